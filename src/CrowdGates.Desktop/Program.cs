using System.Runtime.CompilerServices;

namespace CrowdGates.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var (options, error) = CommandLineOptions.Parse(args);
        if (options is null)
        {
            FailSafeWriter.Error.WriteLine($"CrowdGates: {error}");
            FailSafeWriter.Error.WriteLine(CommandLineOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            FailSafeWriter.Out.WriteLine(CommandLineOptions.Usage);
            return 0;
        }
        if (options.CheckPng is { } png) return PngCheck.Run(png, FailSafeWriter.Out, FailSafeWriter.Error);
        if (options.WriteIcon is { } icon) return WriteIcon(icon);
        return options.Headless ? RunHeadless(options) : RunWindow(options);
    }

    static int RunHeadless(CommandLineOptions options)
    {
        if (options.Resolution is { } size) Screen.SetSize(size.Width, size.Height);
        var failure = GameSession.Open(options);
        if (failure is not null)
        {
            FailSafeWriter.Error.WriteLine($"CrowdGates: {failure}");
            return 2;
        }
        try
        {
            return HeadlessRunner.Run(options, FailSafeWriter.Out);
        }
        finally
        {
            GameSession.Close();
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static int WriteIcon(string path) => WindowIcon.Export(path, FailSafeWriter.Error) ? 0 : 1;

    // Kept apart so a headless run never even loads the graphics library's assembly.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static int RunWindow(CommandLineOptions options) => WindowRunner.Run(options, FailSafeWriter.Error);
}
