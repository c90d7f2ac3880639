namespace BeatDuel.LocalBackend;

/// <summary>
/// How a route misbehaves: answer with <see cref="Status"/> (and <see cref="Body"/>) instead of its data, wait
/// <see cref="DelayMs"/> first, drop the connection without a reply, or send <see cref="OversizeBytes"/> of filler.
/// </summary>
public sealed record BackendFault(int? Status = null, string? Body = null, int DelayMs = 0, bool Drop = false, int OversizeBytes = 0);
