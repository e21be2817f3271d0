/*
 * Runs the game with crash handlers installed first, and returns its exit code.
 */
using Game.Desktop.Hosting;
using Game.Desktop.Release;

CrashReporter.Install();

var console = ConsoleStreams.Open();
var exitCode = DesktopApp.Run(args, console.Output, console.Errors);
console.Finish(exitCode);
return exitCode;
