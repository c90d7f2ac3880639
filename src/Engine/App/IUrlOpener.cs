namespace BeatDuel.Engine;

public interface IUrlOpener
{
    void Open(Uri uri);
}
