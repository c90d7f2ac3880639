/*
 * Holds what the generator knows of a singer as plain immutable data, with enums for the fixed
 * choices.
 */
using BeatDuel.ContentGen.Audio;

namespace BeatDuel.ContentGen.Catalogue;

public enum SingerRole { Player, Companion, Opponent }

public enum BodyKind { ScreenBot, BoxBot, Cat, Frog, Jelly, Cactus, Owl, Golem, Cloud }

/// <summary>
/// Member names are written as they stand into the song list, so renaming one changes that output.
/// </summary>
public enum Instrument { Mic, Speaker, BassGuitar, Keytar, Flute, Trumpet, Banjo, Violin, Drumsticks }

/// <summary>A singer: look (body, signature colours, instrument) and voice.</summary>
public sealed record Singer(
    string Id,
    string Name,
    SingerRole Role,
    BodyKind Body,
    Instrument Instrument,
    uint Color,
    uint Accent,
    uint Eye,
    VoiceTimbre Voice,
    int Register);
