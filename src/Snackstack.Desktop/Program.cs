using Snackstack.Desktop.Cli;

var outcome = CommandLine.Parse(args);
if (outcome.Options is null)
{
    var text = outcome.Output;
    if (outcome.ExitCode == 0) Console.Out.Write(text); else Console.Error.Write(text);
    return outcome.ExitCode ?? 0;
}
return Snackstack.Desktop.Launcher.Run(outcome.Options);
