using BeatDuel.Engine.Core;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Level;

namespace BeatDuel.Game.Scenes.Testers;

/// <summary>Idles a viewed stage's singers on a steady beat, standing in for the song's beat.</summary>
public class StageViewBeat : ScriptBehaviour
{
    public MapData? stage;
    public int bpm = 120;

    float clock;
    int beat = -1;

    protected override void Update()
    {
        if (stage is null || bpm <= 0) return;
        clock += Time.deltaTime;
        int now = (int)(clock * bpm / 60f);
        if (now == beat) return;
        beat = now;
        stage.myPlayer?.Idle(bpm);
        stage.opPlayer?.Idle(bpm);
        if (stage.companionPlayer != stage.opPlayer) stage.companionPlayer?.Idle(bpm);
    }
}
