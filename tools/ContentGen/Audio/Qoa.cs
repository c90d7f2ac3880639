/*
 * Holds what the encoder and decoder must compute identically. For each sample both sides call
 * Predict, add a DequantTab entry, clamp with ClampS16 and pass the result to Update, in that
 * order. A change to a table or to the arithmetic here therefore changes how existing files
 * decode.
 */
namespace BeatDuel.ContentGen.Audio;

/// <summary>Tables and LMS predictor shared by the QOA encoder and decoder.</summary>
public static class Qoa
{
    public const int SliceLen = 20;
    public const int SlicesPerFrame = 256;
    public const int FrameLen = SliceLen * SlicesPerFrame;
    public const uint Magic = 0x716f6166; // "qoaf"

    internal static readonly int[] ScaleFactors =
        { 1, 7, 21, 45, 84, 138, 211, 304, 421, 562, 731, 928, 1157, 1420, 1720, 2048 };

    /// <summary>
    /// Static fields initialise in textual order, so this and DequantTab must stay below
    /// ScaleFactors.
    /// </summary>
    internal static readonly int[] Reciprocals = BuildReciprocals();

    /// <summary>
    /// Indexed by the scaled residual plus 8. Even codes stand for positive steps and odd ones for
    /// negative, matching the order of dq.
    /// </summary>
    internal static readonly int[] QuantTab = { 7, 7, 7, 5, 5, 3, 3, 1, 0, 0, 2, 2, 4, 4, 6, 6, 6 };

    internal static readonly int[,] DequantTab = BuildDequant();

    private static int[] BuildReciprocals()
    {
        var r = new int[16];
        // A 16-bit fixed-point reciprocal, rounded up: factor 7 gives 9363.
        for (int i = 0; i < 16; i++) r[i] = ((1 << 16) + ScaleFactors[i] - 1) / ScaleFactors[i];
        return r;
    }

    private static int[,] BuildDequant()
    {
        double[] dq = { 0.75, -0.75, 2.5, -2.5, 4.5, -4.5, 7, -7 };
        var t = new int[16, 8];
        for (int s = 0; s < 16; s++)
            for (int q = 0; q < 8; q++)
                t[s, q] = (int)Math.Round(ScaleFactors[s] * dq[q], MidpointRounding.AwayFromZero);
        return t;
    }

    internal struct Lms
    {
        public int H0, H1, H2, H3, W0, W1, W2, W3;

        /// <summary>
        /// In 13-bit fixed point these weights are -1 and 2, so the first guess continues a
        /// straight line: 100, 110 predicts 120.
        /// </summary>
        public static Lms Initial => new() { W2 = -(1 << 13), W3 = 1 << 14 };

        public readonly int Predict() => (W0 * H0 + W1 * H1 + W2 * H2 + W3 * H3) >> 13;

        public void Update(int sample, int residual)
        {
            int delta = residual >> 4;
            // The weights must move before the history shifts, since each one follows the sign of
            // the sample it was multiplied by.
            W0 += H0 < 0 ? -delta : delta;
            W1 += H1 < 0 ? -delta : delta;
            W2 += H2 < 0 ? -delta : delta;
            W3 += H3 < 0 ? -delta : delta;
            H0 = H1; H1 = H2; H2 = H3; H3 = sample;
        }
    }

    /// <summary>Division rounded away from zero, as the format's reference does it.</summary>
    internal static int Div(int v, int scaleFactor)
    {
        int reciprocal = Reciprocals[scaleFactor];
        int n = (v * reciprocal + (1 << 15)) >> 16;
        // A nonzero value that rounded to 0 becomes 1 or -1. scaleFactor is a table index: at
        // index 1 (factor 7), v = 3 rounds to 0 and ends as 1.
        n = n + (Math.Sign(v)) - (Math.Sign(n));
        return n;
    }

    internal static int ClampS16(int v) => v < -32768 ? -32768 : v > 32767 ? 32767 : v;
}
