namespace CrowdGates.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var (options, error) = CommandLineOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"CrowdGates: {error}");
            Console.Error.WriteLine(CommandLineOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLineOptions.Usage);
            return 0;
        }
        if (!options.Headless)
        {
            Console.Error.WriteLine("CrowdGates: this build has no window yet; run it with --headless");
            return 2;
        }
        var failure = GameSession.Open(options);
        if (failure is not null)
        {
            Console.Error.WriteLine($"CrowdGates: {failure}");
            return 2;
        }
        try
        {
            return HeadlessRunner.Run(options, Console.Out);
        }
        finally
        {
            GameSession.Close();
        }
    }
}
