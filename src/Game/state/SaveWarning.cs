using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Preferences;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Ui;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.State;

/// <summary>
/// Tells the player, once a run, when progress is not reaching the disk: a data folder that takes no file
/// (read-only) is known at start, a save that fails (a full disk) when it happens. The toast waits for a
/// screen that can show it; the game plays on either way.
/// </summary>
public class SaveWarning : Singleton<SaveWarning>
{
    public const string CannotSaveToast = "Progress cannot be saved on this disk";
    public const string SaveFailedToast = "Progress could not be saved: disk full?";

    static volatile string? pending;
    static bool told;

    static SaveWarning() => EngineSystems.OnReset(() => { pending = null; told = false; });

    /// <summary>Starts listening for failed saves (the program calls this once at start).</summary>
    public static void Watch()
    {
        Prefs.saveFailed -= OnSaveFailed;
        Prefs.saveFailed += OnSaveFailed;
        _ = Instance;
    }

    /// <summary>The data folder takes no file: said at the first screen, and later failures say nothing more.</summary>
    public static void NoteCannotSave(string reason)
    {
        Debug.LogWarning("The data folder " + Application.persistentDataPath + " takes no file (" + reason + "); progress is not saved in this run.");
        // The plainer reason wins over a failed save not yet told.
        if (!told) pending = CannotSaveToast;
    }

    static void OnSaveFailed(string reason)
    {
        if (!told && pending is null) pending = SaveFailedToast;
    }

    protected override void Update()
    {
        var text = pending;
        // Said where it can be read: not under a full-screen ad or the loading overlay.
        if (text is null || told || !ToastHolder.Instance.IsAlive() || SimulatedAdScreen.Current is not null || SceneLoading.IsUp) return;
        if (ToastManager.Instance is not { } toasts) return;
        told = true;
        pending = null;
        toasts.showToast(text, false, null);
    }
}
