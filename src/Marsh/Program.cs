return Marsh.Launcher.Main(args);
