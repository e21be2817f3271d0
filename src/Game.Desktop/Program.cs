using Game.Desktop.Hosting;

return DesktopApp.Run(args, Console.Out, Console.Error);
