/*
 * Puts one damaged file over the real content, starts a song from the home scene and checks that
 * the player is told and can get back. The load must log its error, leave isStageLoaded false and
 * open CommonPopup with a Home button. The test then clicks that button at its place on the
 * screen, so a dialog hidden under the overlay would fail.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Scenes.Testers;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.Gameplay;

/// <summary>Broken stage data met behind the loading overlay: the player gets the load-fail dialog and its way home.</summary>
public class StageLoadFailureTests
{
    /// <summary>
    /// The first two cases spoil the stage file itself, once empty and once cut off inside a list.
    /// The third leaves the stage whole and gives a singer's file a number for its atlas. All three
    /// must end in the same log line and dialog.
    /// </summary>
    [Theory]
    [InlineData("maps/bolt_spark-plug.prefab", "")]
    [InlineData("maps/bolt_spark-plug.prefab", "{\"name\": \"Stage\", \"children\": [")]
    [InlineData("chars/bolt/anims.json", "{\"atlas\": 5}")]
    public void ABrokenStageOrRefusedSingerAtlasShowsTheLoadFailDialogOverTheOverlayAndItsHomeButtonLeavesTheSong(string file, string text)
    {
        var broken = Directory.CreateTempSubdirectory("bd-broken-stage").FullName;
        var path = Path.Combine(broken, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        try
        {
            using var host = new EngineHost(Tests.Content.ContentFolder.Root);
            // Mounted on top of the real content, so just the one file is replaced and everything
            // else loads as usual.
            Resources.Mount(new FolderResourceSource(broken, "broken"));
            GameScenes.RegisterAll();
            TestersOptions.Use(new TestersOptions { Autoplay = true });
            host.LoadScene(SceneController.SCENE_HOME);
            host.Step();
            EngineObject.FindObjectOfType<TestersSongStart>()!.PlaySong("bolt_spark-plug");

            // Asks whether the container is really showing, since a popup can exist while it is
            // hidden.
            bool Shown() => CommonPopup.ins.IsAlive() && CommonPopup.ins.container!.activeInHierarchy;
            Assert.True(host.StepUntil(Shown, 600), "no load-fail dialog");
            var popup = CommonPopup.ins!;
            Assert.Equal("ERROR", popup.titleText!.text);
            Assert.Equal(GameController.LoadAssetsFailMessage, popup.messageText!.text);
            Assert.Equal("Home", popup.button1Text!.text);
            Assert.Contains("Map is not found from downloaded asset week1", host.Log.Errors);
            Assert.False(GameController.THIS!.isStageLoaded);

            // The overlay stays, so the dialog's button is only reachable when the dialog sorts above it.
            var corners = new Vector3[4];
            ((RectTransform)popup.button1!.transform).GetWorldCorners(corners);
            // Corners 0 and 2 are opposite each other, so their mean is the button's middle: x of
            // 100 and 300 gives 200. They are used as screen points as they are, which holds only
            // while the popup's canvas is laid out in screen units.
            host.Input.Click((corners[0].x + corners[2].x) / 2, (corners[0].y + corners[2].y) / 2);
            Assert.True(host.StepUntil(() => SceneManager.GetActiveScene().name == SceneController.SCENE_HOME, 600), "the Home button did not lead home");
        }
        finally { Directory.Delete(broken, true); }
    }
}
