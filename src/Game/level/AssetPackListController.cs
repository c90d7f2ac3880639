using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Level;

/// <summary>The pack list screen: it shows the rows its scene holds and adds none itself.</summary>
public class AssetPackListController : ScriptBehaviour
{
    public GameObject? assetPackInfoPrefab;
    public GameObject? assetPackListContent;
    public GameAssetManager? gameAssetManager;

    protected override void Awake() => gameAssetManager = AssetPackInfoController.FindCatalogue();
}
