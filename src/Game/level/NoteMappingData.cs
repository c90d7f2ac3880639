using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Level;

/// <summary>
/// A stage's note remapping and its templates for tagged notes. Lookups take the first entry that matches
/// a note's id (or the wildcard), tag and side; run-time mappings merged in by stage events come first.
/// </summary>
public class NoteMappingData : EngineObject
{
    public const int ID_FOR_ALL_NOTE = -2;

    public List<NoteMappingItem> list = new();
    public List<NoteMappingItem> listRuntime = new();
    public List<NoteMappingPrefab> listNotePrefab = new();

    static bool Matches(int entryId, string? entryTag, int entryType, int id, string tag, bool isPlayerSide) =>
        (entryId == ID_FOR_ALL_NOTE || entryId == id)
        && string.Equals(entryTag ?? "", tag ?? "", StringComparison.Ordinal)
        && (entryType == 0 || entryType == (isPlayerSide ? 2 : 1));

    public NoteMappingItem? GetNoteMapping(int id, string tag, bool isPlayerSide) =>
        FirstMatch(listRuntime, id, tag, isPlayerSide) ?? FirstMatch(list, id, tag, isPlayerSide);

    static NoteMappingItem? FirstMatch(List<NoteMappingItem> items, int id, string tag, bool isPlayerSide)
    {
        foreach (var item in items)
            if (item is not null && Matches(item.id, item.tag, item.noteType, id, tag, isPlayerSide)) return item;
        return null;
    }

    /// <summary>
    /// Maps one chart group's note id, tag (quotes already stripped) and section flag in place, as note
    /// spawning does before it makes the note. False when the matching item drops the note.
    /// </summary>
    public bool ApplyToNote(ref int noteId, ref string tag, ref bool playerSection)
    {
        var item = GetNoteMapping(noteId, tag, playerSection);
        if (item is null) return true;
        tag = item.mappingTag ?? "";
        if (item.mappingNoteType == -1) return false;
        if (item.mappingNoteType == 1) playerSection = false;
        else if (item.mappingNoteType == 2) playerSection = true;
        if (item.mappingId != ID_FOR_ALL_NOTE) noteId = item.mappingId;
        return true;
    }

    /// <summary>The first matching entry decides, even when it has no template for the note's kind.</summary>
    public GameObject? GetNotePrefab(int id, string tag, bool isPlayerSide, bool isLong)
    {
        var info = GetNotePrefabInfo(id, tag, isPlayerSide);
        if (info is null) return null;
        return info.isShortNoteOnly || !isLong ? info.prefab : info.prefabLong;
    }

    public NoteMappingPrefab? GetNotePrefabInfo(int id, string tag, bool isPlayerSide)
    {
        foreach (var entry in listNotePrefab)
            if (entry is not null && Matches(entry.id, entry.tag, entry.noteType, id, tag, isPlayerSide)) return entry;
        return null;
    }

    /// <summary>
    /// Merges a mapping asset's items into the run-time list: items with the same id, tag and side are
    /// replaced, and the new ones go to the end. Copies are appended, so the source asset stays untouched.
    /// </summary>
    public void Merge(NoteMappingData? source)
    {
        if (source is null) return;
        listRuntime.RemoveAll(old => old is null || source.list.Exists(s => s is not null && SameKey(old, s)));
        foreach (var item in source.list)
            if (item is not null) listRuntime.Add(item.Copy());
    }

    static bool SameKey(NoteMappingItem a, NoteMappingItem b) =>
        a.id == b.id && a.noteType == b.noteType && string.Equals(a.tag ?? "", b.tag ?? "", StringComparison.Ordinal);

    /// <summary>A copy for one live stage: its own run-time list, the stored content shared read-only.</summary>
    public NoteMappingData Clone()
    {
        var copy = new NoteMappingData { name = name, list = new List<NoteMappingItem>(list), listNotePrefab = new List<NoteMappingPrefab>(listNotePrefab) };
        foreach (var item in listRuntime)
            if (item is not null) copy.listRuntime.Add(item.Copy());
        return copy;
    }
}
