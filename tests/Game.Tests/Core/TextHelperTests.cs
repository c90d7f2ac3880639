/*
 * Pins the text helpers to exact outputs: accent stripping, number grouping, clock and duration
 * texts, case-blind membership and animator parameter lookup. Nearly all tests call a static
 * helper on plain values; the animator test alone needs an engine host, because it builds a
 * component. The tables hold the edge cases a change is likely to disturb, such as null, zero,
 * negative values and the seconds around each unit boundary.
 */
using System.Globalization;
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Game.Core;
using Xunit;

namespace BeatDuel.Game.Tests.Core;

public class TextHelperTests
{
    /// <summary>
    /// Only letters in the pair table change. So é becomes e, while ñ and ü pass through, and so
    /// does an a followed by a separate combining accent. Null gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("Tiếng Việt", "Tieng Viet")]
    [InlineData("ĐÊM TRĂNG", "DEM TRANG")]
    [InlineData("Đêm Trăng Sáng", "Dem Trang Sang")]
    [InlineData("café", "cafe")]
    [InlineData("señor, über", "señor, über")]
    [InlineData("a\u0301", "a\u0301")]
    [InlineData("Phố Đèn Lồng 2", "Pho Den Long 2")]
    [InlineData("Mưa Rào!", "Mua Rao!")]
    [InlineData("ỲỴỶỸÝ", "YYYYY")]
    public void AccentStrippingMatchesTheTable(string? input, string expected)
    {
        Assert.Equal(expected, StringUtils.ConvertStringToUnUnicode(input));
    }

    [Fact]
    public void AccentStrippingCoversTheWholeAlphabetLetterForLetter()
    {
        Assert.Equal(67, StringUtils.AccentPairCount);
        // Lists 17 forms of a, 1 of d, 11 of e, 5 of i, 17 of o, 11 of u and 5 of y: 67 in all,
        // matching the pair count. Equal lengths show that each letter maps to a single one.
        const string lower = "áàảãạâấầẩẫậăắằẳẵặđéèẻẽẹêếềểễệíìỉĩịóòỏõọôốồổỗộơớờởỡợúùủũụưứừửữựýỳỷỹỵ";
        string plain = StringUtils.ConvertStringToUnUnicode(lower);
        Assert.Equal(lower.Length, plain.Length);
        Assert.All(plain, c => Assert.Contains(c, "adeiouy"));
        Assert.Equal(plain.ToUpperInvariant(), StringUtils.ConvertStringToUnUnicode(lower.ToUpperInvariant()));
    }

    /// <summary>
    /// Unlike the table, this helper also turns ñ into n, since it drops combining marks after
    /// decomposition. Đ has no Unicode decomposition, so it needs handling of its own to become D.
    /// </summary>
    [Theory]
    [InlineData("Đà Nẵng", "Da Nang")]
    [InlineData("señor", "senor")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void DecompositionStrippingDropsMarks(string? input, string expected)
    {
        Assert.Equal(expected, StringUtils.convertToUnSign3(input));
    }

    /// <summary>
    /// Halves round away from zero: 2.5 gives 3 and -2.5 gives -3, where .NET's default rounding to
    /// even would give 2 and -2.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(-1234, "-1,234")]
    [InlineData(2.5, "3")]
    [InlineData(-2.5, "-3")]
    [InlineData(1234.4, "1,234")]
    [InlineData(1234567, "1,234,567")]
    public void WholeNumbersAreGroupedUnderTheInvariantCulture(double value, string expected)
    {
        // The comma depends on the culture, so the run must be under the invariant one for these
        // texts to hold.
        Assert.Same(CultureInfo.InvariantCulture, CultureInfo.CurrentCulture);
        Assert.Equal(expected, StringUtils.getNumberDot(value));
        Assert.Equal(expected, GameUtils.FormatNumber(value));
    }

    /// <summary>
    /// The leading hour or day is not padded, while minutes and seconds are. 3605 keeps its zero
    /// minutes because an hour shows, but 86400 has neither hours nor minutes to show and gives
    /// "1:00".
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(5, "05")]
    [InlineData(45, "45")]
    [InlineData(59, "59")]
    [InlineData(60, "01:00")]
    [InlineData(65, "01:05")]
    [InlineData(600, "10:00")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "1:00:00")]
    [InlineData(3605, "1:00:05")]
    [InlineData(3665, "1:01:05")]
    [InlineData(86400, "1:00")]
    [InlineData(90061, "1:1:01:01")]
    public void ClockTextsKeepMinutesOnceHoursShow(int seconds, string expected)
    {
        Assert.Equal(expected, GameUtils.FormatClockTime(seconds));
    }

    /// <summary>
    /// Units that are zero are left out, except seconds: 3600 gives "1h 0sec". 90061 is 86400 +
    /// 3600 + 60 + 1, so it shows all four.
    /// </summary>
    [Theory]
    [InlineData(0, "0sec")]
    [InlineData(59, "59sec")]
    [InlineData(60, "1m 0sec")]
    [InlineData(61, "1m 1sec")]
    [InlineData(65, "1m 5sec")]
    [InlineData(3600, "1h 0sec")]
    [InlineData(3661, "1h 1m 1sec")]
    [InlineData(86400, "1d 0sec")]
    [InlineData(86460, "1d 1m 0sec")]
    [InlineData(90061, "1d 1h 1m 1sec")]
    [InlineData(-4, "-4sec")]
    public void DurationTexts(int seconds, string expected)
    {
        Assert.Equal(expected, GameUtils.FormatDuration(seconds));
    }

    [Theory]
    [InlineData(new[] { "SONG_A" }, "song_a", true)]
    [InlineData(new[] { "x", "Tutorial" }, "TUTORIAL", true)]
    [InlineData(new[] { "x" }, "y", false)]
    [InlineData(new string[0], "any", false)]
    [InlineData(new[] { null, "a" }, "A", true)]
    [InlineData(new[] { "a" }, null, false)]
    public void MembershipIgnoresCaseAndMissingEntries(string?[] list, string? value, bool expected)
    {
        Assert.Equal(expected, GameUtils.ContainsIgnoreCase(list, value));
    }

    [Fact]
    public void MembershipOfAMissingListIsFalse() => Assert.False(GameUtils.ContainsIgnoreCase(null, "a"));

    [Fact]
    public void AnimatorParametersMatchByExactName()
    {
        using var host = new EngineHost();
        var controller = new AnimatorController();
        controller.AddParameter("Sing0", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("IdleSpeed", AnimatorControllerParameterType.Float);
        var animator = new GameObject("Singer").AddComponent<Animator>();
        animator.animatorController = controller;

        Assert.True(GameUtils.HasParameter("Sing0", animator));
        Assert.True(GameUtils.HasParameter("IdleSpeed", animator));
        Assert.False(GameUtils.HasParameter("sing0", animator));
        Assert.False(GameUtils.HasParameter("Sing0", null));
        // The variable still holds a reference after the destroy, so the helper must treat a dead
        // animator like a missing one.
        EngineObject.DestroyImmediate(animator);
        Assert.False(GameUtils.HasParameter("Sing0", animator));
    }
}
