using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Game.Gameplay;
using Xunit;

namespace BeatDuel.Game.Tests.Gameplay;

/// <summary>The lanes are part of the screen: a stage zoom or an object follow moves the stage, never the lanes or the notes.</summary>
public class LaneViewTests
{
    [Theory]
    [InlineData(-0.1f)]
    [InlineData(0.2f)]
    public void AZoomLeavesTheLanesTheirPlaceAndSize(float zoom)
    {
        HomeSongRun.Play((host, game) =>
        {
            Assert.True(host.StepUntil(() => game.isPlaying() && game.boxSquarePool.inUseList.Count > 0, 1500));
            var receptor = game.tTapArea!.GetComponentInChildren<SpriteRenderer>()!;
            var note = game.boxSquarePool.inUseList[0]!;
            Assert.Equal(GameController.LaneLayer, receptor.gameObject.layer);
            Assert.Equal(GameController.LaneLayer, note.layer);
            host.Step();
            float width = Assert.Single(host.Renderer.CommandsOf(receptor)).width;
            var onScreen = game.LaneView!.WorldToScreenPoint(game.tTapArea.position);

            game.SetCameraZoom(zoom, 2f);
            game.mainCamera!.transform.position = new Vector3(0.7f, 0.3f, -10);
            for (int i = 0; i < 30; i++) host.Step();
            Assert.NotEqual(game.baseCameraSize, game.mainCamera.orthographicSize);
            // The receptor is drawn once, by the lane camera, as big and where it was.
            Assert.Equal(width, Assert.Single(host.Renderer.CommandsOf(receptor)).width, 3);
            var now = game.LaneView!.WorldToScreenPoint(game.tTapArea.position);
            Assert.Equal(onScreen.x, now.x, 3);
            Assert.Equal(onScreen.y, now.y, 3);
        });
    }
}
