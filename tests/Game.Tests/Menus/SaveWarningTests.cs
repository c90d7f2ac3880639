using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Scenes;
using BeatDuel.Game.Core;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.Menus;

/// <summary>A data folder that takes no file, or a save that fails, is told to the player once, on a screen that can show it.</summary>
public sealed class SaveWarningTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("bd-save-warning").FullName;

    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    /// <summary>Home, its overlay gone, over preferences whose saves can never land.</summary>
    MenuWorld HomeWithSavesFailing()
    {
        var w = new MenuWorld(SceneController.SCENE_GAME, SceneController.SCENE_MODE_SELECT);
        Prefs.Open(dir);
        // A folder where the file goes: every save fails, as on a full disk.
        Directory.CreateDirectory(Path.Combine(dir, Prefs.FileName));
        SaveWarning.Watch();
        ScriptedAppOpenAds.Install(readyAtOnce: true);
        w.Load(SceneController.SCENE_HOME);
        return w;
    }

    int ToastsSaying(MenuWorld w, string text, double seconds)
    {
        int seen = 0;
        bool wasUp = false;
        for (double t = 0; t < seconds; t += 0.1)
        {
            bool up = w.Toasts.Contains(text);
            if (up && !wasUp) seen++;
            wasUp = up;
            w.Host.StepSeconds(0.1);
        }
        return seen;
    }

    [Fact]
    public void AFailedSaveIsToldOnceAndOnlyOnceTheOverlayHasGone()
    {
        using var w = HomeWithSavesFailing();
        Prefs.SetInt("high_score", 120);
        Prefs.Save();
        w.Host.Step();
        Assert.True(w.OverlayShown);
        Assert.DoesNotContain(SaveWarning.SaveFailedToast, w.Toasts);

        Assert.Equal(1, ToastsSaying(w, SaveWarning.SaveFailedToast, 8));
        Prefs.SetInt("high_score", 130);
        Prefs.Save();
        Assert.Equal(0, ToastsSaying(w, SaveWarning.SaveFailedToast, 5));
        // The game plays on with what it holds.
        Assert.Equal(130, Prefs.GetInt("high_score"));
    }

    [Fact]
    public void AFolderThatTakesNoFileIsToldAtStartAndLaterFailuresAddNothing()
    {
        using var w = HomeWithSavesFailing();
        SaveWarning.NoteCannotSave("Read-only file system");
        Prefs.SetInt("high_score", 1);
        Prefs.Save();
        int said = 0, failed = 0;
        for (double t = 0; t < 10; t += 0.1)
        {
            if (w.Toasts.Contains(SaveWarning.CannotSaveToast)) said++;
            if (w.Toasts.Contains(SaveWarning.SaveFailedToast)) failed++;
            w.Host.StepSeconds(0.1);
        }
        Assert.True(said > 0);
        Assert.Equal(0, failed);
    }
}
