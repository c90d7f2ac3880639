namespace BeatDuel.Bench;

/// <summary>Greedy one-to-one matching of two sorted lists of times within a tolerance: precision, recall, F, and the mean offset of the matches.</summary>
public readonly record struct TimeMatch(double Precision, double Recall, double F, int Hits, double OffsetSum)
{
    public static TimeMatch Of(IReadOnlyList<double> truth, IReadOnlyList<double> found, double tolerance)
    {
        int i = 0, j = 0, hits = 0;
        double offsets = 0;
        while (i < truth.Count && j < found.Count)
        {
            double d = found[j] - truth[i];
            if (Math.Abs(d) <= tolerance) { hits++; i++; j++; offsets += d; }
            else if (d < 0) j++;
            else i++;
        }
        double p = found.Count > 0 ? (double)hits / found.Count : 0, r = truth.Count > 0 ? (double)hits / truth.Count : 0;
        return new TimeMatch(p, r, p + r > 0 ? 2 * p * r / (p + r) : 0, hits, offsets);
    }
}
