/*
 * Pins the shape of the easing curves by sampling EaseCurve.Evaluate at chosen points. One table
 * fixes the midpoint of the listed eases, a sweep over the enum covers both ends, and a last test
 * fixes what Unset means.
 */
using BeatDuel.Engine.Motion;
using Xunit;

namespace BeatDuel.Engine.Tests.Motion;

public class EaseTests
{
    /// <summary>
    /// An In curve and its Out partner mirror each other, so their midpoints add up to 1: 0.25 +
    /// 0.75 for Quad, -0.0876975 + 1.0876975 for Back. An InOut curve passes through 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    public void EaseStartsAtZeroPassesItsMidpointAndEndsAtOne(Ease ease, float half)
    {
        Assert.Equal(0f, EaseCurve.Evaluate(ease, 0f), 5);
        Assert.Equal(half, EaseCurve.Evaluate(ease, 0.5f), 4);
        Assert.Equal(1f, EaseCurve.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void EveryNamedEaseIsPinnedAtBothEnds()
    {
        // Reading the values from the enum brings a newly added ease under this check without an
        // edit here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, EaseCurve.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, EaseCurve.Evaluate(ease, 1f), 5);
            float mid = EaseCurve.Evaluate(ease, 0.37f);
            Assert.True(float.IsFinite(mid), ease.ToString());
        }
    }

    /// <summary>
    /// At u = 0.3 the result is 1 - 0.49 = 0.51, well apart from the 0.3 a linear default would
    /// give.
    /// </summary>
    [Fact]
    public void UnsetUsesTheQuadraticEaseOut()
    {
        // The toast rise relies on the default being 1 - (1 - u)^2.
        Assert.Equal(1f - 0.7f * 0.7f, EaseCurve.Evaluate(Ease.Unset, 0.3f), 5);
    }
}
