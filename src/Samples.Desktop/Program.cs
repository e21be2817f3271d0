using Game.Desktop.Hosting;
using Game.Desktop.Release;
using Samples.Desktop;

CrashReporter.Install();

var console = ConsoleStreams.Open();
var exitCode = DesktopApp.Run(args, console.Output, console.Errors, SampleScenes.Hosted);
console.Finish(exitCode);
return exitCode;
