// Passes the command line to the launcher, whose result becomes the exit code.
return Marsh.Launcher.Run(args);
