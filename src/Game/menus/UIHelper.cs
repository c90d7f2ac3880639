namespace BeatDuel.Game.Menus;

/// <summary>Stand-in for the UI helpers until they land: only the sprite fit the health bar's icons use.</summary>
public static class UIHelper
{
    /// <summary>Keeps the image's width and gives it the height of its sprite's aspect.</summary>
    public static void FitHeightToSprite(Image image)
    {
        var sprite = image.sprite;
        if (sprite is null) return;
        var size = sprite.bounds.size;
        if (size.y == 0 || size.x / size.y == 0) return;
        float width = image.rectTransform.rect.width;
        image.rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, width * size.y / size.x);
    }
}
