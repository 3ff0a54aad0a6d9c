/*
 * Launches with the parsed options, or prints the parser's text and exits.
 */
using Snackstack.Desktop.Cli;

var outcome = CommandLine.Parse(args);
if (outcome.Options is null)
{
    var text = outcome.Output;
    // IsResult text goes to stdout whatever the exit code.
    if (outcome.ExitCode == ExitCodes.Ok || outcome.IsResult) Console.Out.Write(text); else Console.Error.Write(text);
    return outcome.ExitCode ?? ExitCodes.Ok;
}
return Snackstack.Desktop.Launcher.Run(outcome.Options);
