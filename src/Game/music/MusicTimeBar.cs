using System.Globalization;
using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Platform;
using BeatDuel.Game.State;

namespace BeatDuel.Game.Music;

/// <summary>
/// How far the song has played: a slider, the time left as a clock and, for testers, the elapsed seconds
/// and a button that skips ahead.
/// </summary>
public class MusicTimeBar : ScriptBehaviour
{
    public Slider? sliderTime;
    public Text? txtTimeLeft;
    public Text? txtTime;
    public Button? buttonSkipTime;
    public float timeSkip = 10f;

    // The texts are rebuilt only when the whole seconds or tenths they show change.
    int shownLeft = int.MinValue, shownTenths = int.MinValue;

    /// <summary>Testers' runs (--debug) count as the development environment.</summary>
    public static bool IsDevelopment => Application.isEditor || DebugConsole.IsEnabled;

    protected override void Start()
    {
        if (sliderTime.IsAlive()) sliderTime.value = 0;
        if (txtTimeLeft.IsAlive()) txtTimeLeft.text = "00:00";
        if (txtTime.IsAlive()) txtTime.gameObject.SetActive(IsDevelopment);
        if (buttonSkipTime.IsAlive()) buttonSkipTime.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        var holder = GameStatic.ins;
        if (!holder.IsAlive() || !holder.gameController.IsAlive() || holder.gameController.gameState != GameState.PLAYING) return;
        var music = holder.gameController.musicController;
        if (!music.IsAlive() || !music.musicPlayer.IsAlive()) return;
        float t = music.GetCurrentTimePlay();
        float length = music.musicPlayer.GetLength();
        int left = (int)Math.Ceiling(length - t);
        Span<char> chars = stackalloc char[GameUtils.MaxClockChars];
        if (left != shownLeft && txtTimeLeft.IsAlive())
        {
            shownLeft = left;
            txtTimeLeft.SetText(chars[..GameUtils.WriteClockTime(left, chars)]);
        }
        int tenths = (int)(t * 10);
        if (tenths != shownTenths && txtTime.IsAlive())
        {
            shownTenths = tenths;
            if ((tenths / 10f).TryFormat(chars, out int written, default, CultureInfo.InvariantCulture)) txtTime.SetText(chars[..written]);
        }
        if (sliderTime.IsAlive() && length > 0) sliderTime.value = t / length;
    }

    public void OnBtnSkipTimeClick()
    {
        var music = GameStatic.ins!.gameController!.musicController!;
        music.SetTimePlayMusic(music.GetCurrentTimePlay() + timeSkip);
    }
}
