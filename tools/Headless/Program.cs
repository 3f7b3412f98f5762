using Headless;

return HeadlessCommandLine.Run(args, HeadlessProgram.Run);
