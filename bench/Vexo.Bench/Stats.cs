using Vexo.Desktop;

namespace Vexo.Bench;

public static class Stats
{
    /// <summary>Nearest-rank percentile of the values, as the program's own --stats reports it.</summary>
    public static double Percentile(IReadOnlyCollection<double> values, double p) => GameHost.Percentile(values.Order().ToArray(), p);
}
