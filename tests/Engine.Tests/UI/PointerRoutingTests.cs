using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;
using Xunit;

namespace BeatDuel.Engine.Tests.UI;

public class PointerRoutingTests
{
    sealed class Recorder : ScriptBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> events = new();
        public void OnPointerDown(PointerEventData e) => events.Add("down");
        public void OnPointerUp(PointerEventData e) => events.Add("up");
        public void OnPointerClick(PointerEventData e) => events.Add("click");
    }

    static Button MakeButton(Transform parent, string name, float x, float y, float w, float h, List<string> log)
    {
        var img = UiFixture.Add<Image>(parent, name, x, y, w, h);
        var b = img.gameObject.AddComponent<Button>();
        b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    const float Cx = 270, Cy = 480;

    [Fact]
    public void TheLaterSiblingIsOnTop()
    {
        using var host = new EngineHost();
        var log = new List<string>();
        var canvas = UiFixture.Canvas();
        MakeButton(canvas.transform, "Below", 0, 0, 200, 200, log);
        MakeButton(canvas.transform, "Above", 0, 0, 100, 100, log);
        host.Input.Click(Cx, Cy);
        host.Input.Click(Cx + 80, Cy);
        host.StepFrames(4);
        Assert.Equal(["Above", "Below"], log);
    }

    [Fact]
    public void AHigherSortOrderCanvasWinsWhateverTheCreationOrder()
    {
        using var host = new EngineHost();
        var log = new List<string>();
        var popup = UiFixture.Canvas("Popup", sortingOrder: 10);
        var main = UiFixture.Canvas("Main", sortingOrder: 0);
        MakeButton(popup.transform, "Popup", 0, 0, 100, 100, log);
        MakeButton(main.transform, "Main", 0, 0, 100, 100, log);
        host.Input.Click(Cx, Cy);
        host.StepFrames(2);
        Assert.Equal(["Popup"], log);
        Assert.True(host.Renderer.IndexOf(popup.GetComponentInChildren<Image>()!) > host.Renderer.IndexOf(main.GetComponentInChildren<Image>()!));
    }

    [Fact]
    public void CanvasGroupsBlockOrLetThrough()
    {
        using var host = new EngineHost();
        var log = new List<string>();
        var canvas = UiFixture.Canvas();
        MakeButton(canvas.transform, "Button", 0, 0, 100, 100, log);
        var overlay = UiFixture.Add<Image>(canvas.transform, "Overlay", 0, 0, 300, 300);
        var group = overlay.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0;

        host.Input.Click(Cx, Cy);
        host.StepFrames(2);
        Assert.Empty(log);

        group.blocksRaycasts = false;
        host.Input.Click(Cx, Cy);
        host.StepFrames(2);
        Assert.Equal(["Button"], log);
    }

    [Fact]
    public void NonInteractableGroupsSilenceButtonsButStillCatchThePointer()
    {
        using var host = new EngineHost();
        var log = new List<string>();
        var canvas = UiFixture.Canvas();
        var panel = UiFixture.Rect(canvas.transform, "Panel", Vector2.zero, Vector2.one, Vector2.zero, Vector2.zero);
        panel.gameObject.AddComponent<CanvasGroup>().interactable = false;
        MakeButton(panel, "Button", 0, 0, 100, 100, log);
        host.Input.PointerDown(Cx, Cy);
        host.Step();
        Assert.True(EventSystem.current.IsPointerOverGameObject());
        Assert.Equal(0, Input.touchCount);
        host.Input.PointerUp(Cx, Cy);
        host.Step();
        Assert.Empty(log);
    }

    [Fact]
    public void APressTakenByTheUiNeverReachesGameInput()
    {
        using var host = new EngineHost();
        var log = new List<string>();
        var canvas = UiFixture.Canvas();
        MakeButton(canvas.transform, "Button", 0, 0, 100, 100, log);
        var seen = new List<string>();
        var probe = new GameObject("Probe").AddComponent<InputProbe>();
        probe.seen = seen;

        host.Input.PointerDown(Cx, Cy);
        host.Step();
        host.Input.PointerMove(Cx + 300, Cy);
        host.Step();
        host.Input.PointerUp();
        host.Step();
        Assert.Empty(seen);

        host.Input.PointerDown(10, 10);
        host.Step();
        host.Input.PointerUp();
        host.Step();
        Assert.Equal(["mouse down", "touch Began", "mouse up", "touch Ended"], seen);
        // Released away from the button: no click either.
        Assert.Empty(log);
    }

    sealed class InputProbe : ScriptBehaviour
    {
        public List<string> seen = new();

        protected override void Update()
        {
            if (Input.GetMouseButtonDown(0)) seen.Add("mouse down");
            if (Input.GetMouseButtonUp(0)) seen.Add("mouse up");
            for (int i = 0; i < Input.touchCount; i++)
            {
                var t = Input.GetTouch(i);
                if (t.phase is TouchPhase.Began or TouchPhase.Ended) seen.Add("touch " + t.phase);
            }
        }
    }

    [Fact]
    public void ReleasingElsewhereIsNoClickAndHandlersUpTheChainGetTheEvents()
    {
        using var host = new EngineHost();
        var canvas = UiFixture.Canvas();
        var parent = UiFixture.Add<Image>(canvas.transform, "Parent", 0, 0, 100, 100);
        var rec = parent.gameObject.AddComponent<Recorder>();
        var child = UiFixture.Add<Image>(parent.transform, "Child", 0, 0, 50, 50);

        host.Input.PointerDown(Cx, Cy);
        host.Input.PointerUp(Cx + 200, Cy);
        host.StepFrames(2);
        Assert.Equal(["down", "up"], rec.events);

        rec.events.Clear();
        host.Input.Click(Cx, Cy);
        host.StepFrames(2);
        Assert.Equal(["down", "up", "click"], rec.events);
        Assert.True(child.raycastTarget);
    }

    [Fact]
    public void InstantiatedButtonsStartWithoutTheOriginalsListeners()
    {
        using var host = new EngineHost();
        var log = new List<string>();
        var canvas = UiFixture.Canvas();
        var original = MakeButton(canvas.transform, "Original", -150, 0, 100, 100, log);
        var copy = EngineObject.Instantiate(original, canvas.transform);
        ((RectTransform)copy.transform).anchoredPosition = new Vector2(150, 0);
        copy.onClick.AddListener(() => log.Add("Copy"));
        host.Input.Click(Cx + 150, Cy);
        host.StepFrames(2);
        Assert.Equal(["Copy"], log);
        Assert.Equal(1, original.onClick.listenerCount);
    }

    sealed class HoverOnly : ScriptBehaviour, IPointerEnterHandler, IPointerExitHandler
    {
        public void OnPointerEnter(PointerEventData e) { }
        public void OnPointerExit(PointerEventData e) { }
    }

    // What covers the tap area, and whether a press there is the UI's (hidden from the game) or the game's.
    [Theory]
    [InlineData("image", false)]
    [InlineData("text", false)]
    [InlineData("raw image", false)]
    [InlineData("image with a hover-only handler", false)]
    [InlineData("button on a canvas that lets raycasts through", false)]
    [InlineData("button inside a nested canvas that lets raycasts through", false)]
    [InlineData("button", true)]
    [InlineData("image under a parent with a press handler", true)]
    [InlineData("image under a parent with only a drag handler", true)]
    public void OnlyWhatHandlesPointersTakesAPressFromTheGame(string cover, bool taken)
    {
        using var host = new EngineHost();
        var log = new List<string>();
        var canvas = UiFixture.Canvas();
        switch (cover)
        {
            case "image": UiFixture.Add<Image>(canvas.transform, "Art", 0, 0, 300, 300); break;
            case "text": UiFixture.Add<Text>(canvas.transform, "Score", 0, 0, 300, 300).text = "1200"; break;
            case "raw image": UiFixture.Add<RawImage>(canvas.transform, "Video", 0, 0, 300, 300); break;
            case "image with a hover-only handler": UiFixture.Add<Image>(canvas.transform, "Tip", 0, 0, 300, 300).gameObject.AddComponent<HoverOnly>(); break;
            case "button on a canvas that lets raycasts through":
                canvas.blocksRaycasts = false;
                MakeButton(canvas.transform, "Pause", 0, 0, 300, 300, log);
                break;
            case "button inside a nested canvas that lets raycasts through":
                var hud = UiFixture.Rect(canvas.transform, "Hud", Vector2.zero, Vector2.one, Vector2.zero, Vector2.zero);
                hud.gameObject.AddComponent<Canvas>().blocksRaycasts = false;
                MakeButton(hud, "Pause", 0, 0, 300, 300, log);
                break;
            case "button": MakeButton(canvas.transform, "Pause", 0, 0, 300, 300, log); break;
            default:
                var panel = UiFixture.Rect(canvas.transform, "Panel", Vector2.zero, Vector2.one, Vector2.zero, Vector2.zero);
                if (cover.Contains("press")) panel.gameObject.AddComponent<Recorder>();
                else panel.gameObject.AddComponent<ScrollRect>();
                UiFixture.Add<Image>(panel, "Art", 0, 0, 300, 300);
                break;
        }
        host.Step();

        host.Input.PointerDown(Cx, Cy);
        host.Step();
        Assert.Equal(taken, EventSystem.current.IsPointerOverGameObject());
        Assert.Equal(!taken, Input.GetMouseButtonDown(0));
        Assert.Equal(taken ? 0 : 1, Input.touchCount);
        host.Input.PointerUp();
        host.Step();
        Assert.Equal(!taken, Input.GetMouseButtonUp(0));
        Assert.Equal(cover == "button" ? ["Pause"] : [], log);
    }

    [Fact]
    public void AClickShorterThanAFrameStillClicksAButton()
    {
        using var host = new EngineHost();
        var log = new List<string>();
        var canvas = UiFixture.Canvas();
        MakeButton(canvas.transform, "Play", 0, 0, 100, 100, log);
        host.Input.ClickWithinFrame(Cx, Cy);
        host.StepFrames(2);
        Assert.Equal(["Play"], log);
        Assert.False(Input.GetMouseButtonUp(0));
    }

    sealed class ReleaseOnly : ScriptBehaviour, IPointerUpHandler
    {
        public int ups;
        public void OnPointerUp(PointerEventData e) => ups++;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATargetThatListensOnlyForTheReleaseHearsEveryTapOnItOrItsChildren(bool withinFrame)
    {
        using var host = new EngineHost();
        var canvas = UiFixture.Canvas();
        var box = UiFixture.Add<Image>(canvas.transform, "Box", 0, 0, 100, 100);
        var target = box.gameObject.AddComponent<ReleaseOnly>();
        UiFixture.Add<Text>(box.transform, "Line", 0, 0, 50, 50).text = "tap";
        for (int i = 0; i < 3; i++)
        {
            if (withinFrame) host.Input.ClickWithinFrame(Cx, Cy);
            else host.Input.Click(Cx, Cy);
            host.StepFrames(2);
        }
        Assert.Equal(3, target.ups);
        // A press beside it is not its release.
        host.Input.Click(Cx + 200, Cy);
        host.StepFrames(2);
        Assert.Equal(3, target.ups);
    }

    // A held key's finger is not a touch screen: the mouse still goes to the UI first, and the key's
    // finger still reaches the game beside it.
    [Theory]
    [InlineData("click")]
    [InlineData("instant click")]
    public void AButtonClickedWhileAKeyHoldsAFingerIsTheButtonsAndHiddenFromTheGame(string how)
    {
        using var host = new EngineHost();
        var log = new List<string>();
        var canvas = UiFixture.Canvas();
        MakeButton(canvas.transform, "Skip", 0, -300, 200, 80, log);
        Input.SetKeyTouch(KeyCode.D, new Vector2(100, 300));
        host.Input.KeyDown(KeyCode.D);
        host.Step();
        bool mouseSeen = false;
        if (how == "click") host.Input.PointerDown(Cx, Cy - 300);
        else host.Input.ClickWithinFrame(Cx, Cy - 300);
        host.Step();
        mouseSeen |= Input.GetMouseButtonDown(0) || Input.GetMouseButton(0);
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(Input.KeyTouchFirstId, Input.GetTouch(0).fingerId);
        if (how == "click") host.Input.PointerUp();
        host.Step();
        mouseSeen |= Input.GetMouseButton(0) || Input.GetMouseButtonUp(0);
        host.Step();
        Assert.Equal(["Skip"], log);
        Assert.False(mouseSeen);
        Assert.True(Input.GetKey(KeyCode.D));
        Input.ClearKeyTouches();
    }
}
