/*
 * Gathers the musical choices for one song in an immutable record. Score takes its clock from Bpm
 * and Swing, while SongRenderer reads the kit, patches, voices and HasVocal; with HasVocal false
 * no vocal track is rendered.
 */
using BeatDuel.ContentGen.Audio;

namespace BeatDuel.ContentGen.Music;

public enum BassStyle { Root8, Offbeat, Walking, Syncopated, Pulse16 }

public enum ChordStyle { Pad, Stabs, Pluck8, Arp }

/// <summary>Everything that makes one song sound like itself.</summary>
public sealed record SongStyle(
    double Bpm,
    int Root,
    Scale Scale,
    int[] Progression,
    DrumPattern Drums,
    DrumKit Kit,
    Patch Bass,
    BassStyle BassStyle,
    Patch Chords,
    ChordStyle ChordStyle,
    Patch Lead,
    VoiceTimbre OpponentVoice,
    VoiceTimbre PlayerVoice,
    int OpponentRegister,
    int PlayerRegister,
    double Swing = 0,
    int PhraseBars = 2,
    double TargetSeconds = 70,
    double Density = 0.6,
    bool HasVocal = true);
