namespace Ridgewend.Desktop.Stats;

/// <summary>Counts of times in bins 1 % wide from 0.1 µs up to 100 s; a percentile is read back to within 1 %.</summary>
internal sealed class TimeHistogram
{
    private const double LowestMs = 1e-4;
    private static readonly double BinWidth = Math.Log(1.01);
    private static readonly int Bins = (int)Math.Ceiling(Math.Log(100_000 / LowestMs) / BinWidth) + 1;
    private readonly long[] _counts = new long[Bins];
    private long _total;

    public void Add(double ms)
    {
        int bin = !(ms > LowestMs) ? 0 : Math.Min(Bins - 1, (int)(Math.Log(ms / LowestMs) / BinWidth) + 1);
        _counts[bin]++;
        _total++;
    }

    /// <summary>The smallest time (a bin's middle) with at least the fraction <paramref name="p"/> of the times at or
    /// below it; 0 with no times, or when they fall under the lowest bin.</summary>
    public double Percentile(double p)
    {
        if (_total == 0)
            return 0;
        long wanted = Math.Max(1, (long)Math.Ceiling(p * _total));
        long seen = 0;
        for (int bin = 0; bin < Bins; bin++)
        {
            seen += _counts[bin];
            if (seen >= wanted)
                return bin == 0 ? 0 : LowestMs * Math.Exp((bin - 0.5) * BinWidth);
        }
        return LowestMs * Math.Exp((Bins - 0.5) * BinWidth);
    }
}
