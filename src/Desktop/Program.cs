/*
 * Exits with the code DesktopCommandLine returns, handing it GameBootstrap.Run uncalled, as a
 * delegate.
 */
using Strikefield.Desktop;

return DesktopCommandLine.Run(args, GameBootstrap.Run);
