using Desktop;

return DesktopCommandLine.Run(args, options => new DesktopHost(options, GameBootstrap.CreateRuntime()).Run());
