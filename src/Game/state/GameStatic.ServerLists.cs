namespace BeatDuel.Game.State;

// Song id lists received from a server, kept as files of the binary store.
public partial class GameStatic
{
    public static List<string>? GetListAllSongsFromServer() => BinaryFileStore.Instance.Load<List<string>>("list_all_songs_from_server");

    public static void SetListAllSongsFromServer(List<string> ids) => BinaryFileStore.Instance.Save(ids, "list_all_songs_from_server");

    public static List<string>? GetListNewSongsFromServer() => BinaryFileStore.Instance.Load<List<string>>("list_new_songs_from_server");

    public static void SetListNewSongsFromServer(List<string> ids) => BinaryFileStore.Instance.Save(ids, "list_new_songs_from_server");
}
