namespace BeatDuel.LocalBackend;

/// <summary>The key, credential and secret a callback must carry; an empty one accepts anything.</summary>
public sealed record BackendKeys(string ApiKey, string Credential, string Secret)
{
    public static BackendKeys Open { get; } = new("", "", "");

    public bool Accepts(string key, string credential, string secret) =>
        Same(ApiKey, key) && Same(Credential, credential) && Same(Secret, secret);

    static bool Same(string expected, string given) =>
        expected.Length == 0 || System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(
            System.Text.Encoding.UTF8.GetBytes(expected), System.Text.Encoding.UTF8.GetBytes(given));
}
