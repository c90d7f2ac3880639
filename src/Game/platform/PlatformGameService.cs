using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Platform;

/// <summary>The platform's local-player sign-in. The desktop has no such service, so every attempt fails.</summary>
public static class PlatformGameService
{
    public static Action<Action<bool>> authenticate = NoService;

    static PlatformGameService() => EngineSystems.OnReset(() => authenticate = NoService);

    static void NoService(Action<bool> done) => done(false);

    public static void Authenticate(Action<bool> done) => authenticate(done);
}
