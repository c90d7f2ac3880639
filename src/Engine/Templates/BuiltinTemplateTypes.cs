/*
 * Tells TemplateRegistry which asset types, components and records templates may use, and which of
 * their fields data may set. Register makes one call per type, passing the type as the generic
 * argument and the field names as strings. The compiler does not check those strings against the
 * types, so renaming a field means changing its name here too.
 */
using BeatDuel.Engine.Particles;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;

namespace BeatDuel.Engine.Templates;

/// <summary>Template registrations of the drawing and UI components and their data-settable fields.</summary>
internal static class BuiltinTemplateTypes
{
    public static void Register()
    {
        // Asset types go in through their own call and without field names, unlike the components
        // below.
        TemplateRegistry.RegisterAssetType<Texture2D>();
        TemplateRegistry.RegisterAssetType<Sprite>();
        TemplateRegistry.RegisterAssetType<Font>();

        // Layout rectangle: set under an object's "rect" key.
        TemplateRegistry.Register<RectTransform>("anchorMin", "anchorMax", "pivot", "anchoredPosition", "sizeDelta", "offsetMin", "offsetMax")
            .Derived("offsetMin", "offsetMax");

        TemplateRegistry.Register<Camera>("orthographic", "orthographicSize", "backgroundColor", "clearFlags", "depth", "cullingMask", "rect");
        TemplateRegistry.Register<SpriteRenderer>("sprite", "color", "flipX", "flipY", "sortingOrder", "sortingLayerName");

        TemplateRegistry.Register<Canvas>("renderMode", "sortingOrder", "overrideSorting", "planeDistance", "pixelPerfect", "referencePixelsPerUnit");
        TemplateRegistry.Register<CanvasScaler>("uiScaleMode", "referenceResolution", "screenMatchMode", "matchWidthOrHeight", "scaleFactor", "referencePixelsPerUnit");
        TemplateRegistry.Register<CanvasGroup>("alpha", "interactable", "blocksRaycasts", "ignoreParentGroups");
        // Names are written out in full for each type: color and raycastTarget appear again for
        // RawImage and Text, so a change to a shared field must be repeated in each list.
        TemplateRegistry.Register<Image>("sprite", "color", "raycastTarget", "type", "preserveAspect", "fillCenter", "fillMethod", "fillClockwise", "fillOrigin", "fillAmount", "pixelsPerUnitMultiplier");
        TemplateRegistry.Register<RawImage>("texture", "uvRect", "color", "raycastTarget");
        TemplateRegistry.Register<Text>("text", "font", "fontSize", "fontStyle", "alignment", "horizontalOverflow", "verticalOverflow", "supportRichText", "lineSpacing",
            "resizeTextForBestFit", "resizeTextMinSize", "resizeTextMaxSize", "color", "raycastTarget");
        // The click event is not among these names; a template reacts to a click by putting
        // ClickMessage on the same object as the Button.
        TemplateRegistry.Register<Button>("interactable", "transition", "targetGraphic", "pressedScale");
        TemplateRegistry.Register<Toggle>("interactable", "graphic", "isOn");
        TemplateRegistry.Register<Slider>("interactable", "minValue", "maxValue", "wholeNumbers", "value");
        TemplateRegistry.Register<LayoutElement>("ignoreLayout", "minWidth", "minHeight", "preferredWidth", "preferredHeight", "flexibleWidth", "flexibleHeight", "layoutPriority");
        TemplateRegistry.Register<ContentSizeFitter>("horizontalFit", "verticalFit", "maxWidth");
        TemplateRegistry.Register<VerticalLayoutGroup>("padding", "childAlignment", "spacing", "childForceExpandWidth", "childForceExpandHeight", "childControlWidth", "childControlHeight");
        // The same seven names as VerticalLayoutGroup; a field added to both groups needs an entry
        // in both lists.
        TemplateRegistry.Register<HorizontalLayoutGroup>("padding", "childAlignment", "spacing", "childForceExpandWidth", "childForceExpandHeight", "childControlWidth", "childControlHeight");
        // RectOffset is a group of four values rather than a component, so it is registered as a
        // record.
        TemplateRegistry.RegisterRecord<RectOffset>("left", "right", "top", "bottom");
        TemplateRegistry.Register<Mask>("showMaskGraphic");
        // No names are passed, so a template can add this component but has no listed field to set
        // on it.
        TemplateRegistry.Register<RectClip>();

        // Covers emission, lifetime, look and drawing order together; useUnscaledTime and
        // playOnAwake are settable from data as well.
        TemplateRegistry.Register<ParticleSystem>("playOnAwake", "loop", "duration", "emissionRate", "burstCount", "maxParticles", "startLifetime", "startSpeed",
            "startSize", "endSize", "startColor", "endColor", "gravity", "shape", "radius", "spreadAngle", "fadeOverLifetime", "sprite", "sortingOrder", "useUnscaledTime");
        // With no live target the message goes to the button's own object, and an empty message
        // sends nothing. So message "Play" alone is enough when the handler sits on the same
        // object; argument is optional and may stay null.
        TemplateRegistry.Register<ClickMessage>("target", "message", "argument");
    }
}
