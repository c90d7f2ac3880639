using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Level;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Music;
using BeatDuel.Game.Scenes;
using Xunit;

namespace BeatDuel.Game.Tests.Menus;

/// <summary>Home and the Gear preview show the singer the player chose, not always the venue's own.</summary>
public class SingerInUseTests : IDisposable
{
    readonly CosmeticWorld w = new();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(null, "ziggy")]
    [InlineData(CosmeticDefaults.Hero, "ziggy")]
    [InlineData("mochi", "mochi")]
    [InlineData("glitch", "glitch")]
    // A choice with no singer behind it (an old save, a removed costume) falls back to the venue's own.
    [InlineData("nobody", "ziggy")]
    [InlineData("../chars/mochi", "ziggy")]
    public void HomeShowsTheSingerInUse(string? inUse, string shown)
    {
        if (inUse is not null) Prefs.SetString(GameController.HeroKey, inUse);
        HomeScreenBuilder.Build();
        var player = GameObject.Find("Player")!.GetComponent<Image>()!;
        Assert.Same(Resources.Load<SingerPoses>($"chars/{shown}/anims")!.firstFrame, player.sprite);
    }

    [Theory]
    [InlineData("mochi")]
    [InlineData("ziggy")]
    [InlineData("dusty")]
    public void TheGearPreviewHoldsTheWeaponInTheHandOfTheSingerInUse(string inUse)
    {
        Prefs.SetString(GameController.HeroKey, inUse);
        new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
        var home = GameCanvas.Create("Home").transform;
        var screen = CosmeticScreenBuilder.AddWithButton(home, Vector2.zero);
        w.Host.Step();
        screen.ShowPanel(screen.panels.Count);
        w.Host.Step();

        var singer = screen.weaponPreview!.GetComponentInChildren<PlayerProperty>()!;
        Assert.Equal(inUse, singer.gameObject.name);
        var holder = singer.transform.Find(GearPreviewSinger.HandName + "/" + WeaponSelect.HolderName);
        Assert.NotNull(holder);
        Assert.Equal(1, holder!.childCount);
        // Held below the head: the hand is in the singer's lower two thirds.
        var body = singer.GetComponent<SpriteRenderer>()!.bounds;
        Assert.InRange(holder.position.y, body.min.y, body.min.y + body.size.y * 0.66f);
    }
}
