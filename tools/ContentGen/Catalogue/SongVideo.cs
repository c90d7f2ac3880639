namespace BeatDuel.ContentGen.Catalogue;

/// <summary>Whether a song has a music video, and whose sound plays: the song's tracks or the video's own.</summary>
public enum SongVideo { None, Picture, Sound }
