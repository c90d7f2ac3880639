using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Rendering;
using BeatDuel.Game.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.State;

/// <summary>
/// Catalogue record of one song. Records are shared by every list that shows them, never copied.
/// </summary>
[Serializable]
public class Song
{
    public string? songName;
    public string? singer;
    public string? id;
    public string? fileId;
    public float speedMultipleEasy = 1;
    public float speedMultiple = 1;
    public float speedMultipleHard = 1;
    public bool hasVocal = true;
    public int week = 1;
    public string weekId = "";
    public Sprite? myCharacterIcon;
    public Sprite? opCharacterIcon;
    public bool isDataSwap;
    public bool isSelectBackground = true;
    public bool isIncludeInBuild = true;
    public bool isMappingNote;
    public bool unlock;
    public bool IsOnline;
    public bool hasSongData = true;
    public int costAds;
    public string? songNameUnicode;
    public string? singerUnicode;

    public Song() { }

    public Song(string id, string fileId, string songName, string singer, bool unlock, bool IsOnline, bool hasSongData, bool hasVocal)
    {
        this.id = id;
        this.fileId = fileId;
        this.songName = songName;
        this.singer = singer;
        this.unlock = unlock;
        this.IsOnline = IsOnline;
        this.hasSongData = hasSongData;
        this.hasVocal = hasVocal;
        UpdateUnicodeNames();
    }

    /// <summary>Base name of the song's chart and audio files.</summary>
    public string? GetFileName() => string.IsNullOrEmpty(fileId) ? id : fileId;

    public string GetInstFileName() => hasVocal ? GetFileName() + "_Music" : GetFileName() ?? "";

    public string GetVoicesFileName() => hasVocal ? GetFileName() + "_Vocals" : GetFileName() ?? "";

    public float GetSpeedMultiple(DifficultMode mode) => mode switch
    {
        DifficultMode.hard => speedMultipleHard,
        DifficultMode.easy => speedMultipleEasy,
        _ => speedMultiple,
    };

    public void UpdateUnicodeNames()
    {
        singerUnicode = StringUtils.ConvertStringToUnUnicode(singer ?? "");
        songNameUnicode = StringUtils.ConvertStringToUnUnicode(songName ?? "");
    }

    /// <summary>The player earned the other side of this song; saved at once so a crash cannot take it back.</summary>
    public void UnlockSwapCharacter()
    {
        if (!SongIds.Check(id, "the swap unlock")) return;
        Prefs.SetInt(SwapKey()!, 1);
        Prefs.Save();
    }

    public bool IsSwapCharacterUnlocked()
    {
        if (SwapKey() is { } key && Prefs.GetInt(key, 0) > 0) return true;
        return id is not null && BuiltInSongs.defaultUnlockSongIds.Contains(id);
    }

    [NonSerialized] string? swapKeyId;
    [NonSerialized] string? swapKey;

    /// <summary>The stored key of the swapped side, made once per id (song rows read it as they scroll in).</summary>
    string? SwapKey()
    {
        if (swapKey is not null && ReferenceEquals(swapKeyId, id)) return swapKey;
        if (!SongIds.IsSafe(id)) return null;
        swapKeyId = id;
        return swapKey = "IsUnlockChar2" + id;
    }

    public void LogInfo() =>
        Debug.Log("id :: " + id + " - fileID :: " + fileId + " - songName :: " + songName + " - singer :: " + singer
                  + " - unlock :: " + unlock + " - isOnline :: " + IsOnline + " - hasSongData :: " + hasSongData);
}
