namespace BeatDuel.Engine.Inputs;

/// <summary>Per key or button, the arrival times of presses not yet shown, oldest first; a flood keeps the latest few.</summary>
internal sealed class PressTimes
{
    const int PerSlot = 8;
    readonly double[] times;
    readonly int[] first, count;

    public PressTimes(int slots)
    {
        times = new double[slots * PerSlot];
        first = new int[slots];
        count = new int[slots];
    }

    public void Add(int slot, double at)
    {
        if ((uint)slot >= (uint)first.Length) return;
        if (count[slot] == PerSlot)
        {
            first[slot] = (first[slot] + 1) % PerSlot;
            count[slot]--;
        }
        times[slot * PerSlot + (first[slot] + count[slot]) % PerSlot] = at;
        count[slot]++;
    }

    /// <summary>The oldest time kept for the slot, taken out; NaN when none is kept.</summary>
    public double Take(int slot)
    {
        if ((uint)slot >= (uint)first.Length || count[slot] == 0) return double.NaN;
        double t = times[slot * PerSlot + first[slot]];
        first[slot] = (first[slot] + 1) % PerSlot;
        count[slot]--;
        return t;
    }

    public void Clear(int slot)
    {
        if ((uint)slot >= (uint)first.Length) return;
        first[slot] = count[slot] = 0;
    }

    public void ClearAll()
    {
        Array.Clear(first);
        Array.Clear(count);
    }
}
