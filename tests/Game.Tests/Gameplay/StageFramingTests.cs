using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Music;
using Xunit;

namespace BeatDuel.Game.Tests.Gameplay;

/// <summary>
/// Every stage's camera: whoever it frames, at every zoom the event tracks use, both singers stay inside the
/// view and above the receptors, and the backdrop still covers the view.
/// </summary>
public class StageFramingTests
{
    /// <summary>The zooms of the event tracks: the two punches in and the closing widening; 0 is the view at rest.</summary>
    static readonly float[] Zooms = [0f, 0.12f, 0.2f, -0.1f];

    /// <summary>The share of a singer's frame that its body fills across, centred: the rest of the frame is clear.</summary>
    const float BodyShare = 0.7f;

    [Theory]
    [InlineData("tutorial")]
    [InlineData("bolt_spark-plug")]
    [InlineData("glitch_continue")]
    [InlineData("lua_mua-rao")]
    [InlineData("fizz_reef-cam")]
    [InlineData("dusty_mirage")]
    public void WhoeverTheCameraFramesBothSingersStayInsideTheView(string songId)
    {
        HomeSongRun.Play((host, game) =>
        {
            Assert.True(host.StepUntil(() => game.isPlaying(), 1500));
            var stage = game.mapData!;
            var cam = game.mainCamera!;
            var backdrop = game.background!.GetComponentInChildren<BeatDuel.Engine.Rendering.SpriteRenderer>()!;
            float tapLine = game.tTapArea!.position.y;
            foreach (var framed in new[] { stage.myPlayer, stage.opPlayer, stage.companionPlayer })
            {
                game.FocusCharacter(framed);
                game.background.transform.CompleteTweens();
                foreach (float zoom in Zooms)
                {
                    float half = game.baseCameraSize * (1 - zoom);
                    float halfWide = half * cam.aspect;
                    var c = cam.transform.position;
                    foreach (var singer in new[] { stage.myPlayer, stage.opPlayer })
                    {
                        var b = singer!.SpriteRenderer!.bounds;
                        float body = b.size.x * BodyShare / 2;
                        string where = songId + ": framing " + framed!.name + " at zoom " + zoom + ", " + singer.name;
                        Assert.True(b.center.x - body >= c.x - halfWide && b.center.x + body <= c.x + halfWide, where + " leaves the view across");
                        // The lanes never zoom: the singer's middle, as the zoomed view shows it, must stay above their line.
                        Assert.True((b.center.y - c.y) / (1 - zoom) > tapLine, where + " stands behind the receptors");
                    }
                    var back = backdrop.bounds;
                    Assert.True(back.min.x <= c.x - halfWide && back.max.x >= c.x + halfWide
                        && back.min.y <= c.y - half && back.max.y >= c.y + half, songId + ": the backdrop leaves an edge at zoom " + zoom);
                }
            }
        }, songId: songId);
    }
}
