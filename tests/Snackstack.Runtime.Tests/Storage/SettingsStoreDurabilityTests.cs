using System.Diagnostics;

namespace Snackstack.Runtime.Tests.Storage;

/// <summary>
/// A flushed frame must survive the process dying on the spot: a child process writes, flushes and is
/// killed with SIGKILL, then the store is reopened here.
/// </summary>
public sealed class SettingsStoreDurabilityTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task A_flushed_value_survives_the_process_being_killed()
    {
        var path = _folder.File("settings.db");
        var log = new Log();
        using (var before = SettingsStore.Open(path, log))
        {
            before.SetInt("money", 1);
            before.SetString("shop", "old name");
        }

        using (var child = StartProbe(path, "money", "2500", "shop", "Snack 'n' \"Stack\""))
        {
            string? line;
            try
            {
                line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromMinutes(2));
            }
            finally
            {
                child.Kill(); // SIGKILL: no finalisers, no Dispose, no chance to flush again
                await child.WaitForExitAsync();
            }
            if (line != "flushed") Assert.Fail($"probe said \"{line}\"; stderr: {await child.StandardError.ReadToEndAsync()}");
        }

        using var after = SettingsStore.Open(path, log);
        Assert.Equal(2500, after.GetInt("money"));
        Assert.Equal("Snack 'n' \"Stack\"", after.GetString("shop"));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    private static Process StartProbe(string storePath, params string[] values)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(FindProbe());
        info.ArgumentList.Add(storePath);
        foreach (var v in values) info.ArgumentList.Add(v);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the store probe");
    }

    /// <summary>
    /// The probe is built with the tests (a build-only project reference) into its own bin folder; take
    /// the one of the same configuration and framework as this test assembly.
    /// </summary>
    private static string FindProbe()
    {
        var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = testBin.Name;
        var configuration = testBin.Parent?.Name ?? "Debug";
        for (var dir = testBin; dir is not null; dir = dir.Parent)
        {
            var probeProject = Path.Combine(dir.FullName, "tests", "Snackstack.StoreProbe");
            if (!Directory.Exists(probeProject)) continue;
            var dll = Path.Combine(probeProject, "bin", configuration, framework, "Snackstack.StoreProbe.dll");
            if (File.Exists(dll)) return dll;
            throw new FileNotFoundException($"Store probe not built at {dll}; build the solution first.", dll);
        }
        throw new DirectoryNotFoundException($"No tests/Snackstack.StoreProbe above {testBin.FullName}.");
    }
}
