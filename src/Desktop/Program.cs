using Desktop;

return DesktopCommandLine.Run(args, GameBootstrap.Run);
