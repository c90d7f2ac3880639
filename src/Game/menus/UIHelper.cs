namespace BeatDuel.Game.Menus;

/// <summary>Stand-in for the menus' layout helpers until they land.</summary>
public static class UIHelper
{
    /// <summary>Keeps the image's width and gives it the height of its sprite's aspect.</summary>
    public static void FitHeightToSprite(Image image)
    {
        var sprite = image.sprite;
        if (sprite is null || sprite.rect.width <= 0 || sprite.rect.height <= 0) return;
        var rt = image.rectTransform;
        float width = rt.rect.width;
        rt.sizeDelta = new Vector2(rt.sizeDelta.x, width * sprite.rect.height / sprite.rect.width);
    }
}
