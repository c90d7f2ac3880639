using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Analysis;
using BeatDuel.Game.Core;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Level;

/// <summary>
/// Listens for audio files dropped on the window, the desktop's way of picking a song file, and hands them
/// to the custom-song flow. It lives across scenes with its analyser and singer screen; a drop during a song
/// is refused, since starting another would cut the one being played.
/// </summary>
public class CustomSongDrop : ScriptBehaviour
{
    public const string DuringSongToast = "Leave the song first to play your own audio file";

    public RhythmDataConverter? converter;

    public static CustomSongDrop Install()
    {
        var go = new GameObject("CustomSongDrop");
        DontDestroyOnLoad(go);
        var converter = go.AddComponent<RhythmDataConverter>();
        converter.analyzer = go.AddComponent<AudioAnalyzer>();
        var screen = new GameObject("CharacterSelect");
        // The singer choice is hidden until an analysed file opens it.
        screen.SetActive(false);
        screen.transform.SetParent(go.transform, false);
        converter.characterSelect = screen.AddComponent<CharacterSelect>();
        // Escape leaves the singer choice, which drops the song it was for.
        KeyboardNavigation.On(screen).Back(converter.characterSelect.Close);
        var drop = go.AddComponent<CustomSongDrop>();
        drop.converter = converter;
        return drop;
    }

    protected override void Update()
    {
        var dropped = Input.droppedFiles;
        if (dropped.Count == 0 || !converter.IsAlive()) return;
        if (SceneManager.GetActiveScene().name == SceneController.SCENE_GAME)
        {
            ToastManager.Instance?.showToast(DuringSongToast);
            return;
        }
        // One song at a time: of several files dropped together the first is played.
        converter.StartFromDrop(dropped[0]);
    }
}
