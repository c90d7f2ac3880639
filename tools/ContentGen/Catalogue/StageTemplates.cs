using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using BeatDuel.ContentGen.Art;
using BeatDuel.ContentGen.Charts;

namespace BeatDuel.ContentGen.Catalogue;

/// <summary>
/// The stage, singer and note theme templates. Each week has one stage look (its backdrop, the player on the
/// right spotlight, the week's opponent on the left, the companion behind them at the floor edge); every song
/// of the week gets that stage under its own id with its own tracks. Layout is in world units (100 px each)
/// for a camera of half-height 6.4 centred on the stage, which shows the 720×1280 backdrop edge to edge.
/// </summary>
public static class StageTemplates
{
    // The backdrop's floor edge is 860 px down (-2.2); its two spotlights are centred 950 px down at x 180 and 540.
    private const float SpotY = -3.1f, SpotX = 1.7f, CompanionY = -2.45f, RatingY = -0.2f;
    private const float SingerScale = 1.1f, CompanionScale = 0.78f;
    // World units from a singer's middle to the point the camera frames; just under the spot's distance from the centre.
    private const float FramingOffset = 1.45f;
    // The art's feet stand 10 px above the bottom of its 256 px frame.
    private const float FootY = 0.1f;
    private const int OpponentOrder = 20, PlayerOrder = 21, CompanionOrder = 10;

    public const string DefaultMap = "default-map", DefaultNote = "default-note";
    public const string DefaultHero = "default-hero", DefaultOpponent = "default-op", DefaultCompanion = "default-cp";

    private static readonly JsonSerializerOptions Pretty = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static IEnumerable<(string path, string text)> All()
    {
        foreach (var singer in GameCatalogue.Singers) yield return ($"chars/{singer.Id}.prefab", Write(Costume(singer.Id, singer.Id)));
        yield return ($"chars/{DefaultHero}.prefab", Write(Costume(DefaultHero, GameCatalogue.PlayerId)));
        yield return ($"chars/{DefaultCompanion}.prefab", Write(Costume(DefaultCompanion, GameCatalogue.CompanionId)));
        yield return ($"chars/{DefaultOpponent}.prefab", Write(Costume(DefaultOpponent, GameCatalogue.WeekByNumber(1).OpponentId)));

        foreach (var week in GameCatalogue.Weeks.Where(w => w.Id != "tutorial")) yield return ($"maps/{week.Id}.prefab", Write(Stage(week.Id, week, null)));
        yield return ($"maps/{DefaultMap}.prefab", Write(Stage(DefaultMap, GameCatalogue.WeekByNumber(1), null)));
        foreach (var song in GameCatalogue.Songs)
        {
            var week = GameCatalogue.WeekByNumber(song.Week);
            var stage = song.Id == GameCatalogue.MedleySongId ? MedleyStage(song) : Stage(song.Id, week, song);
            // A packed week's stages go to its pack's folder, which the build zips instead of copying.
            string folder = GameCatalogue.IsPacked(song.Week) ? $"packs/{week.Id}/maps" : "maps";
            yield return ($"{folder}/{song.Id}.prefab", Write(stage));
        }

        yield return ($"notes/{DefaultNote}.prefab", Write(NoteTheme(DefaultNote, "notes/default")));
        foreach (var theme in NoteArt.Themes) yield return ($"notes/{NoteThemeId(theme)}.prefab", Write(PlayableNoteTheme(NoteThemeId(theme), "notes/" + theme.Folder)));
        foreach (var weapon in Cosmetics.Weapons) yield return ($"weapons/{weapon.Id}.prefab", Write(WeaponTemplate(weapon)));
        yield return VideoCatalog();
    }

    private static string Write(JsonNode node) => node.ToJsonString(Pretty).Replace("\r\n", "\n") + "\n";

    private static JsonArray Vec(params float[] v) => new(v.Select(f => (JsonNode)JsonValue.Create(MathF.Round(f, 4))!).ToArray());

    private static JsonObject Res(string path) => new() { ["res"] = path };

    private static JsonObject Ref(string path) => new() { ["ref"] = path };

    /// <summary>
    /// A singer object: its sprite, its atlas-driven animator and the singer with its foot point. References
    /// are paths from the template's root, so a singer inside a stage names itself.
    /// </summary>
    private static JsonObject SingerObject(string name, string singerId, float x, float y, float scale, int order, bool isRoot = false)
    {
        string self = isRoot ? "." : name;
        string foot = isRoot ? "foot" : name + "/foot";
        var singer = GameCatalogue.SingerById(singerId);
        string poses = $"chars/{singerId}/anims";
        var hand = SingerAtlas.IdleHand(singer);
        return new JsonObject
        {
            ["name"] = name,
            ["position"] = Vec(x, y),
            ["scale"] = Vec(scale, scale, 1),
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "SpriteRenderer", ["atlas"] = Res(poses), ["sortingOrder"] = order },
                new JsonObject { ["type"] = "Animator", ["atlas"] = Res(poses) },
                new JsonObject
                {
                    ["type"] = "Character",
                    ["animator"] = Ref(self),
                    ["atlas"] = Res(poses),
                    ["icon"] = Res($"chars/{singerId}/icon"),
                    ["iconDie"] = Res($"chars/{singerId}/icon-lose"),
                    ["footTranform"] = Ref(foot),
                    // Framing a singer nudges the stage only a little, so the other stays inside the view at every zoom.
                    ["offsetShowCam"] = FramingOffset,
                    ["isHeroPrefab"] = singer.Role == SingerRole.Player,
                    ["characterSelectionScale"] = 1,
                }),
            ["children"] = isRoot
                ? new JsonArray(
                    new JsonObject { ["name"] = "foot", ["position"] = Vec(0, FootY) },
                    new JsonObject { ["name"] = HandName, ["position"] = Vec(hand.X, hand.Y) })
                : new JsonArray(new JsonObject { ["name"] = "foot", ["position"] = Vec(0, FootY) }),
        };
    }

    /// <summary>The costume's child where the singer's front hand rests; a weapon shown on the singer hangs from it.</summary>
    public const string HandName = "hand";

    /// <summary>
    /// The companion, with a focus point at her middle on the stage's centre line: framing her recentres the
    /// stage rather than sliding it half a view, so both singers stay inside.
    /// </summary>
    private static JsonObject CompanionObject()
    {
        var companion = SingerObject("Companion", GameCatalogue.CompanionId, 0, CompanionY, CompanionScale, CompanionOrder);
        companion["children"]!.AsArray().Add(new JsonObject { ["name"] = "focus", ["position"] = Vec(0, -CompanionY / CompanionScale) });
        foreach (var c in companion["components"]!.AsArray())
            if ((string?)c!["type"] == "Character") c["focusCameraTranform"] = Ref("Companion/focus");
        return companion;
    }

    private static JsonObject Costume(string name, string singerId) => SingerObject(name, singerId, 0, 0, 1, PlayerOrder, isRoot: true);

    // Wider than the view, so the stage can slide to frame either singer without showing its edge, and taller,
    // so the widest zoom of an event track (10 % out) still shows no edge above or below.
    private const float BackdropWidth = 1.4f, BackdropHeight = 1.12f;

    private static JsonObject Stage(string name, Week week, SongDef? song)
    {
        bool companionIsOpponent = week.OpponentId == GameCatalogue.CompanionId;
        var children = new JsonArray(
            new JsonObject
            {
                ["name"] = "Backdrop",
                ["scale"] = Vec(BackdropWidth, BackdropHeight, 1),
                ["components"] = new JsonArray(new JsonObject { ["type"] = "SpriteRenderer", ["sprite"] = Res($"backgrounds/{week.Id}"), ["sortingOrder"] = -100 }),
            },
            SingerObject("Opponent", week.OpponentId, -SpotX, SpotY, SingerScale, OpponentOrder),
            SingerObject("Player", GameCatalogue.PlayerId, SpotX, SpotY, SingerScale, PlayerOrder));
        if (!companionIsOpponent)
            children.Add(CompanionObject());
        // The judge's rating pops up over the middle of the floor, between the two singers.
        children.Add(new JsonObject
        {
            ["name"] = "RatingText",
            ["position"] = Vec(0, RatingY),
            ["components"] = new JsonArray(new JsonObject { ["type"] = "TextScoreBonusEffect" }),
        });
        if (song is { Video: not SongVideo.None }) AddVideoWall(children, song);

        if (song is { HasEvents: true }) AddEventTrack(children, song);

        if (song?.Id == LetterGameSong) children.Add(LetterGameCue());

        var record = new JsonObject
        {
            ["type"] = "MapData",
            ["myPlayer"] = Ref("Player"),
            ["opPlayer"] = Ref("Opponent"),
            ["companionPlayer"] = Ref(companionIsOpponent ? "Opponent" : "Companion"),
            ["textScoreBonusEffect"] = Ref("RatingText"),
            ["listTick"] = new JsonArray(),
        };
        if (song is not null)
        {
            record["musicInst"] = Res("MusicData/" + song.InstFileName);
            if (song.Style.HasVocal) record["musicVoice"] = Res("MusicData/" + song.VoicesFileName);
            if (song.Video != SongVideo.None)
            {
                record["videoPlayer"] = Ref(VideoWall);
                record["isStreamVideoOnly"] = song.Video == SongVideo.Picture;
            }
        }
        record["enemyDamage"] = 0;
        record["hpReduceWhenPressWrong"] = 1;
        record["maxHealth"] = 0;
        record["minHPRemainWhenEnemyDamage"] = 0;
        record["isAllowChangeCharacter"] = true;
        record["isAllowSwapPosition"] = true;
        if (song is not null) StageSequences.AddTo(children, record, week, song);
        return new JsonObject { ["name"] = name, ["components"] = new JsonArray(record), ["children"] = children };
    }

    /// <summary>
    /// A medley's own stage: the song's tracks and the swapper, no scenery or singers of its own; each entry
    /// is a week look whose singers the game takes while that entry is shown.
    /// </summary>
    private static JsonObject MedleyStage(SongDef song)
    {
        var entries = new JsonArray();
        foreach (var (time, mapId) in GameCatalogue.MedleyStages) entries.Add(new JsonObject { ["time"] = time, ["mapId"] = mapId });
        var record = new JsonObject
        {
            ["type"] = "MapData",
            ["listTick"] = new JsonArray(),
            ["musicInst"] = Res("MusicData/" + song.InstFileName),
        };
        if (song.Style.HasVocal) record["musicVoice"] = Res("MusicData/" + song.VoicesFileName);
        record["hpReduceWhenPressWrong"] = 1;
        record["isAllowChangeCharacter"] = true;
        record["isAllowSwapPosition"] = true;
        record["allModLoader"] = Ref(".");
        var loader = new JsonObject { ["type"] = "AllModLoader", ["listMapId"] = entries, ["mapPoolSize"] = 5 };
        return new JsonObject { ["name"] = song.Id, ["components"] = new JsonArray(record, loader) };
    }

    /// <summary>
    /// A song's scripted moments: the guest singer waiting hidden on the opponent's spot and the event
    /// track with one listener per sub-event its events text may hold, each a list of
    /// calls of the stage's hooks.
    /// </summary>
    private static void AddEventTrack(JsonArray children, SongDef song)
    {
        string guest = EventTrackWriter.GuestFor(song);
        var guestObject = SingerObject("Guest", guest, -SpotX, SpotY, SingerScale, OpponentOrder);
        guestObject["active"] = false;
        children.Add(guestObject);
        var listeners = new JsonArray();
        foreach (var sub in EventTrackWriter.Vocabulary)
            listeners.Add(new JsonObject
            {
                ["eventType"] = "DATA_MUSIC_TRIGGER",
                ["noteID"] = -1,
                ["noteTag"] = EventTrackWriter.Tag(sub),
                ["playerSection"] = true,
                ["onTrigger"] = Calls(HookCalls(sub, EventTrackWriter.CompanionGuestFor(song))),
            });
        children.Add(new JsonObject
        {
            ["name"] = "Events",
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "AnimationTool" },
                new JsonObject
                {
                    ["type"] = "DataEventHandler",
                    ["eventJsonV2"] = Res("Level/" + EventTrackWriter.FileName(song.FileName)),
                    ["listNoteEvents"] = listeners,
                }),
        });
    }

    /// <summary>What one sub-event does: a hook of the stage's tool, with its value as the argument's kind.</summary>
    private static JsonObject[] HookCalls(string[] sub, string companionGuest)
    {
        string hook = sub[0], value = sub[1];
        JsonObject Tool(string kind, string field, JsonNode? arg) => Call("Events", "AnimationTool", hook, kind, field, arg);
        return hook switch
        {
            "FocusCharacter" or "ShowTextGameController" => [Tool("Int", "intValue", int.Parse(value, System.Globalization.CultureInfo.InvariantCulture))],
            "ChangeHeroHealth" or "ChangeMainPlayerHealth" => [Tool("Float", "floatValue", float.Parse(value, System.Globalization.CultureInfo.InvariantCulture))],
            "SetCameraZoom" => [Tool("String", "stringValue", value)],
            "PlaySound" => [Tool("AudioClip", "clipValue", Res("Audio/" + value))],
            "ChangeCompanionPlayer" => [Tool("AnimatorController", "singerPoses", Res($"chars/{companionGuest}/anims"))],
            // "Guest" brings the guest on in the song's singer's place, "Opponent" the song's singer back.
            "SwapOpponent" =>
            [
                Call(value == "Guest" ? "Opponent" : "Guest", "GameObject", "SetActive", "Bool", "boolValue", false),
                Call(value, "GameObject", "SetActive", "Bool", "boolValue", true),
                Call("Events", "AnimationTool", "ChangeOpPlayerInMap", "Object", "objectValue", Ref(value)),
            ],
            _ => throw new ArgumentException("No calls for the event " + hook),
        };
    }

    private static JsonObject Call(string target, string component, string operation, string kind, string field, JsonNode? arg)
    {
        var call = new JsonObject { ["target"] = Ref(target), ["component"] = component, ["operation"] = operation, ["argument"] = kind };
        call[field] = arg;
        return call;
    }

    private static JsonObject Calls(params JsonObject[] calls) => new() { ["calls"] = new JsonArray(calls) };

    private const string VideoWall = "VideoWall", OnAirLamp = "OnAirLamp";
    // The venue's screen hangs above the singers, in front of the backdrop and behind everyone on stage.
    private const float WallY = 2.7f, WallScale = 1.9f;
    private const int WallOrder = -50;

    /// <summary>
    /// The screen of a music-video song: the video drawn on its sprite, served by the stand-in video site under
    /// the song's video id, with the song's player on it; an on-air lamp lights while the video plays.
    /// </summary>
    private static void AddVideoWall(JsonArray children, SongDef song)
    {
        static JsonObject Lamp(bool on) => new()
        {
            ["calls"] = new JsonArray(new JsonObject
            {
                ["target"] = Ref(OnAirLamp), ["component"] = "GameObject", ["operation"] = "SetActive",
                ["argument"] = "Bool", ["boolValue"] = on,
            }),
        };
        children.Add(new JsonObject
        {
            ["name"] = VideoWall,
            ["position"] = Vec(0, WallY),
            ["scale"] = Vec(WallScale, WallScale, 1),
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "SpriteRenderer", ["sortingOrder"] = WallOrder },
                new JsonObject { ["type"] = "VideoPlayer", ["source"] = "VideoClip", ["playOnAwake"] = false, ["renderMode"] = "MaterialOverride" },
                new JsonObject { ["type"] = "VideoStreamEvents" },
                new JsonObject { ["type"] = "VideoStreamPlayer", ["videoId"] = song.VideoId, ["events"] = Ref(VideoWall) },
                new JsonObject { ["type"] = "StreamVideoPlayer", ["streamEvents"] = Ref(VideoWall), ["startTime"] = 0, ["endTime"] = 0 },
                new JsonObject { ["type"] = "VideoPlayerListener", ["videoPlayer"] = Ref(VideoWall), ["OnVideoStart"] = Lamp(true), ["OnVideoStop"] = Lamp(false) }),
        });
        children.Add(new JsonObject
        {
            ["name"] = OnAirLamp,
            ["active"] = false,
            ["position"] = Vec(MusicVideoLampX, WallY + 1.95f),
            ["scale"] = Vec(0.5f, 0.5f, 1),
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "SpriteRenderer", ["sprite"] = Res("ui/icons/play"), ["color"] = Vec(1, 0.25f, 0.3f, 1), ["sortingOrder"] = WallOrder + 1,
            }),
        });
    }

    private const float MusicVideoLampX = 2.6f;

    /// <summary>The video site's table of video ids to our videos.</summary>
    public static (string path, string text) VideoCatalog()
    {
        var table = new JsonObject();
        foreach (var song in GameCatalogue.Songs.Where(s => s.Video != SongVideo.None)) table[song.VideoId] = song.VideoFolder + "/video";
        return ("Video/catalog.json", Write(table));
    }
    /// <summary>The story song whose stage opens the letter game partway through.</summary>
    public const string LetterGameSong = "glitch_pixel-pounce";
    public const float LetterGameAt = 12f;
    public const int LetterGameSeconds = 10;

    /// <summary>At a music time the cue asks the animation hooks for the letter game, with its time limit.</summary>
    private static JsonObject LetterGameCue() => new()
    {
        ["name"] = "LetterGameCue",
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "AnimationTool" },
            new JsonObject
            {
                ["type"] = "LogicTrigger",
                ["OnTrigger"] = new JsonObject
                {
                    ["calls"] = new JsonArray(new JsonObject
                    {
                        ["target"] = Ref("LetterGameCue"),
                        ["component"] = "AnimationTool",
                        ["operation"] = "ShowTextGameController",
                        ["argument"] = "Int",
                        ["intValue"] = LetterGameSeconds,
                    }),
                },
            },
            new JsonObject { ["type"] = "TimeMusicTrigger", ["timeTrigger"] = LetterGameAt, ["listTrigger"] = new JsonArray(Ref("LetterGameCue")) }),
    };

    public static string NoteThemeId(NoteArt.Theme theme) => "note-" + theme.Folder;

    /// <summary>A weapon: its prop sprite above the holding singer and how it sits in the hand.</summary>
    private static JsonObject WeaponTemplate(Cosmetics.Weapon weapon) => new()
    {
        ["name"] = weapon.Id,
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "SpriteRenderer", ["sprite"] = Res($"weapons/{weapon.Id}"), ["sortingOrder"] = 1001 },
            new JsonObject
            {
                ["type"] = "WeaponProperty",
                ["offsetPosition"] = Vec(0.15f, 0.35f, 0),
                ["offsetRotation"] = Vec(0, 0, weapon.Angle),
                ["offsetScale"] = Vec(0.8f, 0.8f, 1),
                ["description"] = "Held by the singer on stage.",
            }),
    };

    // Theme art is read at 100 px a unit; the game's own notes are drawn at 160, so theme pieces are scaled to match.
    private const float ThemeArtScale = 100f / 160f, NoteSize = 1.6f, ThemeTapLineY = -2.9f, LaneGap = 1.3f;

    private static JsonArray LaneSprites(string art, string piece) =>
        new(Palette.LaneNames.Select(n => (JsonNode)Res($"{art}/{piece}-{n}")).ToArray());

    private static JsonObject SpriteChild(string name, string sprite, float x, float y, float scale, int order) => new()
    {
        ["name"] = name,
        ["position"] = Vec(x, y),
        ["scale"] = Vec(scale, scale, 1),
        ["components"] = new JsonArray(new JsonObject { ["type"] = "SpriteRenderer", ["sprite"] = Res(sprite), ["sortingOrder"] = order }),
    };

    /// <summary>The note look of a theme: its lane sprites for both sides.</summary>
    private static JsonObject NoteLook(string art, string root, bool isLong)
    {
        var look = new JsonObject
        {
            ["type"] = "BoxBase",
            ["iconSpriteList"] = LaneSprites(art, "arrow"),
            ["iconSpriteListOpponent"] = LaneSprites(art, "arrow"),
            ["lineSpriteList"] = LaneSprites(art, "hold-body"),
            ["lineSpriteListOpponent"] = LaneSprites(art, "hold-body"),
            ["lineEndSpriteList"] = LaneSprites(art, "hold-end"),
            ["lineEndSpriteListOpponent"] = LaneSprites(art, "hold-end"),
            ["icon"] = Ref(root + "/Head"),
        };
        if (isLong)
        {
            look["lineObj"] = Ref(root + "/Line");
            look["line"] = Ref(root + "/Line/Body");
            look["lineEnd"] = Ref(root + "/Line/End");
            look["cloneLineObj"] = Ref(root + "/HeldLine");
            look["lineClone"] = Ref(root + "/HeldLine/Body");
            look["lineCloneEnd"] = Ref(root + "/HeldLine/End");
        }
        return look;
    }

    /// <summary>A hold line: a one-unit body above its origin (stretched by the note) and the end cap at its top.</summary>
    private static JsonObject HoldLine(string name, string art, bool active)
    {
        var line = new JsonObject
        {
            ["name"] = name,
            ["children"] = new JsonArray(
                SpriteChild("Body", $"{art}/hold-body-left", 0, 0.5f, 0.78f, 48),
                SpriteChild("End", $"{art}/hold-end-left", 0, 1, 1, 48)),
        };
        if (!active) line["active"] = false;
        return line;
    }

    /// <summary>
    /// A note theme the game plays with: the tap line and lane markers (with their press look) on the tap line,
    /// tap and hold note templates with the theme's lane sprites, and a row of sample notes the selection
    /// screen's preview shows (the game keeps the theme's own copy hidden).
    /// </summary>
    private static JsonObject PlayableNoteTheme(string name, string art)
    {
        var lanes = new JsonArray(SpriteChild("TapLine", $"{art}/tapline", 0, 0, 1, 40));
        var sample = new JsonArray();
        for (int lane = 0; lane < 4; lane++)
        {
            string n = Palette.LaneNames[lane];
            float x = (lane - 1.5f) * LaneGap;
            var marker = SpriteChild("Lane" + lane, $"{art}/receptor-{n}", x, 0, NoteSize * ThemeArtScale, 41);
            ((JsonArray)marker["components"]!).Add(new JsonObject
            {
                ["type"] = "ImageAnimate",
                ["spriteList"] = new JsonArray(Res($"{art}/receptor-{n}-press"), Res($"{art}/receptor-{n}")),
                ["timeChange"] = 0.12f,
                ["isLoop"] = false,
                ["autoPlay"] = false,
            });
            lanes.Add(marker);
            sample.Add(SpriteChild("Note" + lane, $"{art}/arrow-{n}", x, 1.7f + 0.5f * lane, NoteSize * ThemeArtScale, 50));
        }
        return ThemeRoot(name, new JsonArray(
                new JsonObject { ["name"] = "TapArea", ["position"] = Vec(0, ThemeTapLineY), ["children"] = lanes },
                new JsonObject { ["name"] = "Sample", ["position"] = Vec(0, ThemeTapLineY), ["children"] = sample },
                new JsonObject
                {
                    ["name"] = "ShortNote",
                    ["active"] = false,
                    ["components"] = new JsonArray(NoteLook(art, "ShortNote", false)),
                    ["children"] = new JsonArray(SpriteChild("Head", $"{art}/arrow-left", 0, 0, ThemeArtScale, 50)),
                },
                new JsonObject
                {
                    ["name"] = "LongNote",
                    ["active"] = false,
                    ["components"] = new JsonArray(NoteLook(art, "LongNote", true)),
                    ["children"] = new JsonArray(
                        SpriteChild("Head", $"{art}/arrow-left", 0, 0, NoteSize * ThemeArtScale, 50),
                        HoldLine("Line", art, true),
                        HoldLine("HeldLine", art, false)),
                }));
    }

    private static JsonObject ThemeRoot(string name, JsonArray children) => new()
    {
        ["name"] = name,
        ["components"] = new JsonArray(new JsonObject
        {
            ["type"] = "NoteThemeData", ["tapArea"] = Ref("TapArea"), ["shortNote"] = Ref("ShortNote"), ["longNote"] = Ref("LongNote"),
        }),
        ["children"] = children,
    };

    /// <summary>A note theme: the tap line with its four lane markers, and the tap and hold note templates.</summary>
    private static JsonObject NoteTheme(string name, string art)
    {
        const float laneGap = 1.3f;
        var lanes = new JsonArray(new JsonObject
        {
            ["name"] = "TapLine",
            ["components"] = new JsonArray(new JsonObject { ["type"] = "SpriteRenderer", ["sprite"] = Res($"{art}/tapline"), ["sortingOrder"] = 40 }),
        });
        for (int lane = 0; lane < 4; lane++)
            lanes.Add(new JsonObject
            {
                ["name"] = "Lane" + lane,
                ["position"] = Vec((lane - 1.5f) * laneGap, 0),
                ["components"] = new JsonArray(new JsonObject
                {
                    ["type"] = "SpriteRenderer", ["sprite"] = Res($"{art}/receptor-{Palette.LaneNames[lane]}"), ["sortingOrder"] = 41,
                }),
            });
        return ThemeRoot(name, new JsonArray(
                // On the tap line, as the themes the game plays with stand.
                new JsonObject { ["name"] = "TapArea", ["position"] = Vec(0, ThemeTapLineY), ["children"] = lanes },
                new JsonObject
                {
                    ["name"] = "ShortNote",
                    ["active"] = false,
                    ["components"] = new JsonArray(new JsonObject { ["type"] = "SpriteRenderer", ["sprite"] = Res($"{art}/arrow-left"), ["sortingOrder"] = 50 }),
                },
                new JsonObject
                {
                    ["name"] = "LongNote",
                    ["active"] = false,
                    ["components"] = new JsonArray(new JsonObject { ["type"] = "SpriteRenderer", ["sprite"] = Res($"{art}/arrow-left"), ["sortingOrder"] = 50 }),
                    ["children"] = new JsonArray(
                        new JsonObject
                        {
                            ["name"] = "Body",
                            ["position"] = Vec(0, 0.64f),
                            ["components"] = new JsonArray(new JsonObject { ["type"] = "SpriteRenderer", ["sprite"] = Res($"{art}/hold-body-left"), ["sortingOrder"] = 49 }),
                        },
                        new JsonObject
                        {
                            ["name"] = "End",
                            ["position"] = Vec(0, 1.28f),
                            ["components"] = new JsonArray(new JsonObject { ["type"] = "SpriteRenderer", ["sprite"] = Res($"{art}/hold-end-left"), ["sortingOrder"] = 49 }),
                        }),
                }));
    }
}
