using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Packs;
using BeatDuel.Engine.Rendering;
using BeatDuel.Game.Ads;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Level;

/// <summary>
/// The catalogue of asset packs by delivery mode, the discrete assets and their pack, and the bundles and
/// sprites loaded from them, by exact name. The first catalogue to wake is the one everybody finds.
/// </summary>
public class GameAssetManager : ScriptBehaviour
{
    public const string ObjectName = "GameAssetManager";

    static GameAssetManager? ins;

    static GameAssetManager() => EngineSystems.OnReset(() => ins = null);

    public List<string> discreteAssetNameList = new();
    public List<string> installtimeAssetPackNameList = new();
    public List<string> fastfollowAssetPackNameList = new();
    public List<string> ondemandAssetPackNameList = new();
    public string discreteAssetPackName = "";

    public Dictionary<string, AssetBundle> AssetBundles { get; private set; } = new(StringComparer.Ordinal);
    public Dictionary<string, Sprite> SpriteAssets { get; private set; } = new(StringComparer.Ordinal);
    public event Action? NewSpriteEvent;

    protected override void Awake()
    {
        // A scene that holds a catalogue may load again; its copy would split the tables, so it leaves.
        if (ins.IsAlive() && ins != this)
        {
            Debug.LogWarning("A second GameAssetManager woke on '" + gameObject.name + "'; keeping the first.");
            gameObject.name = ObjectName + " (duplicate)";
            Destroy(gameObject);
            return;
        }
        ins = this;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>The catalogue: the one that woke first, else the one on the object named "GameAssetManager".</summary>
    public static GameAssetManager? Find()
    {
        if (ins.IsAlive()) return ins;
        var go = GameObject.Find(ObjectName);
        return go is not null ? go.GetComponent<GameAssetManager>() : null;
    }

    public List<string> GetAssetPackNameList()
    {
        var names = new List<string>(installtimeAssetPackNameList.Count + fastfollowAssetPackNameList.Count + ondemandAssetPackNameList.Count);
        names.AddRange(installtimeAssetPackNameList);
        names.AddRange(fastfollowAssetPackNameList);
        names.AddRange(ondemandAssetPackNameList);
        return names;
    }

    /// <summary>Every pack is one bundle bearing the pack's name.</summary>
    public List<string> GetAssetBundleNameList() => GetAssetPackNameList();

    public List<string> GetDiscreteAssetNameList() => discreteAssetNameList;

    public bool IsSingleAssetBundleAssetPack(string name) => !string.Equals(name, discreteAssetPackName, StringComparison.Ordinal);

    /// <summary>False (logged) when the name is taken; the earlier entry stays.</summary>
    public bool AddAssetBundle(string name, AssetBundle bundle)
    {
        if (AssetBundles.TryAdd(name, bundle)) return true;
        Debug.LogError("Asset bundle '" + name + "' is already in the catalogue");
        return false;
    }

    public AssetBundle? GetAssetBundleForName(string name) => AssetBundles.GetValueOrDefault(name);

    /// <summary>Adds the sprite and raises <see cref="NewSpriteEvent"/>; a taken name is logged and raises nothing.</summary>
    public bool AddSpriteAsset(string name, Sprite sprite)
    {
        if (!SpriteAssets.TryAdd(name, sprite))
        {
            Debug.LogError("Sprite '" + name + "' is already in the catalogue");
            return false;
        }
        NewSpriteEvent?.Invoke();
        return true;
    }

    /// <summary>A sprite over the whole decoded image, pivot centred, 100 px per unit; none when the bytes are no image.</summary>
    public static Sprite? GenerateSpriteFromRawImage(byte[] bytes)
    {
        var texture = new Texture2D(2, 2);
        // A pack arrives by download: its pictures get the same header check as any downloaded picture.
        if (bytes is null || !texture.LoadImage(bytes, ImageDownloader.MaxImageSide))
        {
            Debug.LogError("Could not decode the image of an asset pack sprite");
            return null;
        }
        return Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), 100f, 1, Vector4.zero);
    }
}
