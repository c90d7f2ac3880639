/*
 * Works out what is visible, and what lies on top, from the draw commands of the headless
 * renderer's last frame. The test raises the row's mix of overlays and one toast, runs half a
 * second of frames, and then compares the positions of their texts in the command list.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Tests.Content;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.Ads;

/// <summary>The scene's loading overlay, the ad-time fade overlay and the toasts, as they stack on screen.</summary>
public class OverlayStackingTests
{
    /// <summary>
    /// Gives the position of the first command owned by this very component, or -1 when it drew
    /// nothing. Later commands paint over earlier ones, so a higher position means nearer the
    /// viewer.
    /// </summary>
    static int FirstDrawOf(Component owner)
    {
        var commands = ((HeadlessRenderer)RenderSystem.Backend).LastFrame.Commands;
        for (int i = 0; i < commands.Length; i++)
            if (ReferenceEquals(commands[i].owner, owner)) return i;
        return -1;
    }

    [Theory]
    // Which overlays are up: the fade overlay is drawn only while the scene's overlay is not.
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void OneOverlayShowsAtATimeAndAToastDrawsAboveWhicheverItIs(bool fade, bool scene)
    {
        using var host = new EngineHost(ContentFolder.Root);
        var canvas = GameCanvas.Create("Canvas");
        FeedbackPanels.AddTo(canvas, withQuitPrompt: false);
        host.Step();
        // Without the fade case the overlay is left untouched, and its position counts as -1
        // below.
        var alpha = fade ? AlphaLoading.Instance : null;
        alpha?.StartLoading(0.1f);
        var loading = SceneLoading.Instance;
        if (scene) loading.StartLoading();
        else loading.EndLoading();
        ToastManager.Instance!.showToast("Unlock song success!", false, null);
        host.StepSeconds(0.5);

        int sceneText = FirstDrawOf(loading.loadingText!);
        int fadeText = alpha is null ? -1 : FirstDrawOf(alpha.loadingText!);
        Assert.Equal(scene, sceneText >= 0);
        Assert.Equal(fade && !scene, fadeText >= 0);
        int toast = FirstDrawOf(EngineObject.FindObjectOfType<Toast>()!.messageText!);
        // An overlay that is not drawn counts as -1, so the larger position belongs to the one on
        // screen.
        Assert.True(toast > Math.Max(sceneText, fadeText), $"toast drawn at {toast}, overlays at {sceneText} and {fadeText}");
    }
}
