/*
 * Builds a small UI tree under a given parent, with a text line above a track that holds a marker,
 * and plays a generated two-second loop beside it. Build creates the objects, has MakeLoop compute
 * the samples, and hands the audio source, text and marker to a Readout through Bind before
 * playback starts. From then on Readout.Update reads the source's position each frame and drives
 * both the text and the marker from it.
 */
using System.Globalization;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;

namespace BeatDuel.Desktop.Demo;

/// <summary>
/// A looping four-beat tone bar made in memory, with its playhead shown as text and a marker, so the song
/// clock can be seen (and heard) in the window.
/// </summary>
public static class AudioShowcase
{
    const int Rate = 44100;
    const double Bar = 2.0; // four beats at 120 bpm

    /// <summary>Adds the showcase under a UI parent (a canvas or panel) and starts the loop.</summary>
    public static GameObject Build(Transform parent)
    {
        var root = new GameObject("AudioShowcase");
        var rootRect = root.AddComponent<RectTransform>();
        rootRect.SetParent(parent, false);
        rootRect.anchorMin = new Vector2(0.06f, 0.12f);
        rootRect.anchorMax = new Vector2(0.94f, 0.72f);
        rootRect.offsetMin = Vector2.zero;
        rootRect.offsetMax = Vector2.zero;

        var label = new GameObject("Playhead");
        var labelRect = label.AddComponent<RectTransform>();
        labelRect.SetParent(rootRect, false);
        labelRect.anchorMin = new Vector2(0, 0.45f);
        labelRect.anchorMax = Vector2.one;
        labelRect.offsetMin = Vector2.zero;
        labelRect.offsetMax = Vector2.zero;
        var text = label.AddComponent<Text>();
        text.fontSize = 22;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;

        var track = new GameObject("Track");
        var trackRect = track.AddComponent<RectTransform>();
        trackRect.SetParent(rootRect, false);
        trackRect.anchorMin = Vector2.zero;
        trackRect.anchorMax = new Vector2(1, 0.3f);
        trackRect.offsetMin = Vector2.zero;
        trackRect.offsetMax = Vector2.zero;
        track.AddComponent<Image>().color = new Color(1, 1, 1, 0.25f);

        var marker = new GameObject("Marker");
        var markerRect = marker.AddComponent<RectTransform>();
        markerRect.SetParent(trackRect, false);
        markerRect.anchorMin = Vector2.zero;
        markerRect.anchorMax = new Vector2(0, 1);
        // Both x anchors are equal, so the width comes from this 10 alone, while the y anchors
        // stretch the marker over the track's height. Readout moves it by shifting the two x
        // anchors together.
        markerRect.sizeDelta = new Vector2(10, 0);
        marker.AddComponent<Image>().color = new Color(1f, 0.8f, 0.2f, 1f);

        var source = root.AddComponent<AudioSource>();
        // Playback waits for the explicit Play below, once the clip is set and the readout is
        // bound.
        source.playOnAwake = false;
        source.clip = MakeLoop();
        source.loop = true;
        source.volume = 0.5f;

        var readout = root.AddComponent<Readout>();
        readout.Bind(source, text, markerRect);
        source.Play();
        return root;
    }

    /// <summary>A click-tone on every beat, higher on the downbeat.</summary>
    static AudioClip MakeLoop()
    {
        // 2.0 s at 44100 Hz gives 88200 frames; the clip has one channel, so a frame is one
        // sample.
        int frames = (int)(Bar * Rate);
        var pcm = new float[frames];
        for (int beat = 0; beat < 4; beat++)
        {
            double hz = beat == 0 ? 880 : 660;
            // Beats start at samples 0, 22050, 44100 and 66150.
            int start = beat * frames / 4;
            // Each tone lasts 7350 samples, a third of a beat, so tones never overlap and the last
            // one ends at 73500, inside the buffer. A longer tone or a shorter bar must keep that
            // bound. The untouched samples stay zero, which is silence.
            for (int i = 0; i < Rate / 6; i++)
            {
                double t = (double)i / Rate;
                // The decay brings the level down to about 5 percent (e to the -3) by the end of
                // the tone, so cutting it off there is barely audible.
                pcm[start + i] = (float)(0.4 * Math.Sin(2 * Math.PI * hz * t) * Math.Exp(-t * 18));
            }
        }
        var clip = AudioClip.Create("showcase-loop", frames, 1, Rate);
        clip.SetData(pcm, 0);
        return clip;
    }

    sealed class Readout : ScriptBehaviour
    {
        AudioSource? source;
        Text? label;
        RectTransform? marker;
        string[] texts = [];
        /// <summary>
        /// Index of the text now on the label; -1 matches no step, so the first Update writes the
        /// label.
        /// </summary>
        int shown = -1;

        public void Bind(AudioSource s, Text t, RectTransform m)
        {
            source = s;
            label = t;
            marker = m;
            // Every hundredth of the bar, formatted once, so showing the playhead allocates nothing.
            int steps = (int)(Bar * 100) + 1;
            // 201 entries, 0.00 to 2.00, so the very end of the bar has a text of its own.
            texts = new string[steps];
            for (int i = 0; i < steps; i++)
                texts[i] = string.Format(CultureInfo.InvariantCulture, "playhead {0:0.00} s / {1:0.00} s", i / 100.0, Bar);
        }

        protected override void Update()
        {
            if (!source.IsAlive() || label is null || marker is null) return;
            double t = source.timeAsDouble;
            // Truncates to the hundredth: 1.237 s gives step 123 and shows 1.23. The clamp keeps a
            // position outside the bar from indexing past the table.
            int step = Math.Clamp((int)(t * 100), 0, texts.Length - 1);
            // The label is touched only when the hundredth changes, not on every frame.
            if (step != shown)
            {
                shown = step;
                label.text = texts[step];
            }
            // Taken from the exact time and not from the step, so the marker also moves between
            // hundredths; 0.5 s puts it at a quarter of the track.
            float x = (float)(t / Bar);
            marker.anchorMin = new Vector2(x, 0);
            marker.anchorMax = new Vector2(x, 1);
        }
    }
}
