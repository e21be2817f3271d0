/*
 * Installs the crash handlers first, so even start-up failures are reported, then returns
 * DesktopApp's exit code.
 */
using Game.Desktop.Hosting;
using Game.Desktop.Release;

CrashReporter.Install();

return DesktopApp.Run(args, Console.Out, Console.Error);
