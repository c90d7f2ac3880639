/*
 * Receives the addresses Application.OpenURL has accepted; Application.urlOpener holds the
 * implementation in use.
 */
namespace BeatDuel.Engine.App;

public interface IUrlOpener
{
    void Open(Uri uri);
}
