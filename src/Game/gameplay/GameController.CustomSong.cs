using BeatDuel.Engine.Core;
using BeatDuel.Game.Analysis;
using BeatDuel.Game.Core;
using BeatDuel.Game.Menus;
using BeatDuel.Game.State;

namespace BeatDuel.Game.Gameplay;

/// <summary>A player's own audio file: notes made from its analysis instead of a chart.</summary>
public partial class GameController
{
    public float customNotesUntil;
    public List<Onset>? customOnsets;
    public List<Beat>? customBeats;
    public float onsetStrengthMin, onsetStrengthMax;

    /// <summary>The analysis this scene's song was started with, so leaving clears only that one.</summary>
    AudioAnalysis? playedCustomSong;

    /// <summary>The analysis of the custom song the level state holds, or null for a charted song.</summary>
    static AudioAnalysis? CustomSong =>
        LevelController.ins.IsAlive() ? LevelController.ins.customSongData as AudioAnalysis : null;

    public void GenerateCustomSongNotes()
    {
        if (!musicController.IsAlive() || !musicController.CanGenerateNextNote()) return;
        var analysis = CustomSong;
        if (analysis is null) return;
        playedCustomSong ??= analysis;
        customOnsets ??= new List<Onset>();
        customBeats ??= new List<Beat>();
        customOnsets.Clear();
        customBeats.Clear();
        analysis.GetOnsets(customNotesUntil, chartTime, customOnsets);
        analysis.GetBeats(0f, chartTime, customBeats);
        customNotesUntil = chartTime;
        var level = LevelController.ins;
        bool swapSide = level.IsAlive() && level.isSwapCharacter;
        int beatsPerSection = Math.Max(1, GameSettings.beatsPerSide);
        for (int i = 0; i < customOnsets.Count; i++)
        {
            var onset = customOnsets[i];
            int section = customBeats.Count / beatsPerSection;
            float strength = onset.strength;
            if (strength < onsetStrengthMin) onsetStrengthMin = strength;
            float most = MathF.Max(onsetStrengthMax, strength);
            if (most - onsetStrengthMin < 4) most = onsetStrengthMin + 1;
            onsetStrengthMax = most;
            int noteId = Math.Abs((int)(strength * 100 / (most - onsetStrengthMin))) % (section % 2 == 1 ? 8 : 4);
            bool isPlayer = (section % 2 == 0) ^ swapSide ^ isDataSwap;
            bool shown;
            if (isPlayer)
            {
                lastPlayerNoteEnd = onset.timestamp;
                shown = true;
            }
            else
            {
                shown = onset.timestamp - lastPlayerNoteEnd > GameSettings.opponentNoteGap
                    && SettingController.isDisplayOpNote
                    && (songID != TUTORIAL_SONG_ID || GameSettings.tutorialOpponentNotes == 1);
            }
            CreateNote(onset.timestamp, 1, onset.length, 0f, NoteSize, isPlayer, noteId, i, shown, "");
        }
    }

    /// <summary>
    /// However the song ends or the scene is left (result, home, replay, a load failure), the custom song goes
    /// with it, so the next song plays its own tracks and chart. A newer custom song set meanwhile stays.
    /// </summary>
    void ClearPlayedCustomSong()
    {
        var level = LevelController.ins;
        if (playedCustomSong is not null && level.IsAlive() && ReferenceEquals(level.customSongData, playedCustomSong))
            level.ResetCustomSong();
    }
}
