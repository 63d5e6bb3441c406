using Vexo.Engine;

namespace Vexo.Bench;

/// <summary>The benchmark program: reads the options and runs the measurements, or the soak in its own process.</summary>
public static class BenchMain
{
    public static int Run(string[] args)
    {
        var (options, error) = BenchOptions.Parse(args);
        if (error is not null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(BenchOptions.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(BenchOptions.Usage);
            return 0;
        }

        // The game's log goes nowhere here: the figures are what this program prints.
        EngineLog.EchoToConsole = false;
        if (options.SoakChild)
        {
            Console.WriteLine(Report.SoakLine(Soak.Run(TimeSpan.FromSeconds(options.SoakSeconds), options.SoakLevel)));
            return 0;
        }

        return BenchRun.Run(options);
    }
}
