namespace Marsh;

public static class Launcher
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("the command line arrives in the next commit");
        return args.Length == 0 ? 2 : 2;
    }
}
