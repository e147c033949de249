using Engine;

namespace Desktop;

/// <summary>The program: reads the command line, checks there is a display, and runs the game in a window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!ProgramOptions.TryParse(args, out var options, out string error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(ProgramOptions.Usage);
            return 64;
        }
        if (options.Help)
        {
            Console.WriteLine(ProgramOptions.Usage);
            return 0;
        }
        if (!DisplayProbe.CanOpenWindow(out string reason))
        {
            Log.Error(reason);
            return 2;
        }
        return new DesktopHost(options).Run();
    }
}
