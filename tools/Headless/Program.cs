using Strikefield.Headless;

return HeadlessCommandLine.Run(args, HeadlessProgram.Run);
