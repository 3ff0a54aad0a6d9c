using Snackstack.Runtime;

namespace Snackstack.Tests;

/// <summary>
/// Engines and hosts for tests. The engine catches and logs whatever a component throws, so a test could pass
/// while the game fails; these fail the test instead whenever an error is logged that the test did not claim
/// with <see cref="Engine.ExpectingErrors"/>.
/// </summary>
internal static class Strict
{
    public static Engine NewEngine(EngineOptions? options = null) =>
        new((options ?? new EngineOptions()) with { FailOnLoggedError = true });

    public static GameHost Boot(HostOptions? options = null) =>
        GameHost.Boot((options ?? new HostOptions()) with { FailOnLoggedError = true });
}
