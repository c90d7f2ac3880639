/*
 * Builds a scene that lists asset packs, one row for each name the catalogue returns. Register
 * only stores Build under the scene name. When Build runs, it creates the menu canvas, fills the
 * catalogue's two name lists and then reads the names back to make the rows. Row assembles the
 * widgets of one panel and hands them to an AssetPackInfoController, which Build then ties to its
 * pack. The class keeps no state once the scene stands.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Level;

namespace BeatDuel.Game.Scenes.Testers;

/// <summary>
/// A testers' screen of the asset packs: the catalogue with the packs that ship with the app and the week
/// packs the delivery serves, one row each with its status, download button and progress bar.
/// </summary>
public static class AssetPackScene
{
    public const string Name = "AssetPacks";
    public const string BuiltInPack = "base";

    static readonly Color Ink = new(0.106f, 0.086f, 0.18f);

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    static void Build()
    {
        MenuSceneBuilder.Build("Asset packs", "week6");
        // Needs the menu built just before: the lookup is by name and takes for granted that a
        // Canvas exists, and the whole list hangs under it.
        var canvas = GameObject.Find("Canvas")!.transform;
        var catalogue = new GameObject(GameAssetManager.ObjectName).AddComponent<GameAssetManager>();
        // Both lists have to be filled before GetAssetPackNameList is called below, as the rows
        // come from its answer.
        catalogue.installtimeAssetPackNameList = [BuiltInPack];
        catalogue.ondemandAssetPackNameList = ["week6", "week7"];

        var list = MenuSceneBuilder.NewUi(canvas, "PackList");
        MenuSceneBuilder.Stretch((RectTransform)list.transform);
        var screen = list.AddComponent<AssetPackListController>();
        screen.assetPackListContent = list;
        var names = catalogue.GetAssetPackNameList();
        for (int i = 0; i < names.Count; i++)
        {
            // Each row sits 0.16 of the height below the last: 0.64, 0.48, 0.32. A fifth row would
            // come out at about 0, the bottom edge, so a longer list needs a smaller step.
            var row = Row(list.transform, names[i], 0.64f - i * 0.16f);
            row.SetAssetPack(names[i], catalogue.IsSingleAssetBundleAssetPack(names[i]));
        }
        // Added after the rows, because it looks for AssetPackInfoController among the children of
        // the object it sits on.
        if (TestersOptions.Current.Autoplay) list.AddComponent<PackListAutoDownload>();
    }

    static AssetPackInfoController Row(Transform parent, string name, float y)
    {
        var go = MenuSceneBuilder.NewUi(parent, "Pack " + name, typeof(Image));
        // Kept inactive during assembly, so the controller added further down does not wake before
        // its labels, button and bar are assigned.
        go.SetActive(false);
        go.GetComponent<Image>()!.sprite = Resources.Load<Sprite>("ui/panel");
        MenuSceneBuilder.Place((RectTransform)go.transform, y, 480, 130);
        // With centred anchors and pivots the labels span x -230 to 10 and the button 25 to 225,
        // which keeps both inside the 480-wide row.
        var nameLabel = Text(go.transform, "Name", 36, new Vector2(-110, 28), 240);
        var statusLabel = Text(go.transform, "Status", 26, new Vector2(-110, -28), 240);
        var buttonGo = MenuSceneBuilder.NewUi(go.transform, "Download", typeof(Image), typeof(Button));
        buttonGo.GetComponent<Image>()!.sprite = Resources.Load<Sprite>("ui/button-primary");
        var brt = (RectTransform)buttonGo.transform;
        brt.sizeDelta = new Vector2(200, 80);
        brt.anchoredPosition = new Vector2(125, 0);
        var caption = MenuSceneBuilder.Label(buttonGo.transform, "Caption", "", 24);
        caption.color = Ink;
        MenuSceneBuilder.Stretch(caption.rectTransform);

        var barGo = MenuSceneBuilder.NewUi(go.transform, "Progress", typeof(Image), typeof(Slider), typeof(ProgressBar));
        var track = barGo.GetComponent<Image>()!;
        track.sprite = Resources.Load<Sprite>("ui/slider-track");
        var rt = (RectTransform)barGo.transform;
        rt.sizeDelta = new Vector2(200, 30);
        rt.anchoredPosition = new Vector2(125, 12);
        var fill = MenuSceneBuilder.NewUi(barGo.transform, "Fill", typeof(Image));
        fill.GetComponent<Image>()!.sprite = Resources.Load<Sprite>("ui/slider-fill");
        MenuSceneBuilder.Stretch((RectTransform)fill.transform);
        var slider = barGo.GetComponent<Slider>()!;
        slider.fillRect = (RectTransform)fill.transform;
        // The slider only displays progress, so it must not react to dragging.
        slider.interactable = false;
        var bar = barGo.GetComponent<ProgressBar>()!;
        bar.slider = slider;
        bar.percentLabel = Text(barGo.transform, "Percent", 22, new Vector2(0, -36), 220);

        var info = go.AddComponent<AssetPackInfoController>();
        info.assetPackNameLabel = nameLabel;
        info.assetPackStatusLabel = statusLabel;
        info.assetPackDownloadLabel = caption;
        info.assetPackDownloadButton = buttonGo.GetComponent<Button>();
        info.assetPackProgressBar = bar;
        // Activated only now that every field of the controller is set; Build calls SetAssetPack
        // after this.
        go.SetActive(true);
        return info;
    }

    static Text Text(Transform parent, string name, int size, Vector2 at, float width)
    {
        var t = MenuSceneBuilder.Label(parent, name, "", size);
        t.color = Ink;
        t.rectTransform.sizeDelta = new Vector2(width, 44);
        t.rectTransform.anchoredPosition = at;
        return t;
    }
}
