namespace BeatDuel.LocalBackend;

/// <summary>One request as the local backend received it.</summary>
public sealed record BackendRequest(string Method, string Host, string Path, string ContentType, string Body);
