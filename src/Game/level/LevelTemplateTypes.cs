using System.Runtime.CompilerServices;
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Templates;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Music;
using BeatDuel.Game.Screens;

namespace BeatDuel.Game.Level;

/// <summary>
/// What stage, singer and note theme templates may create and set, and the loaders of the level's own
/// assets (singer atlases, note mappings). Registered when the game assembly loads, before any stage is read.
/// </summary>
public static class LevelTemplateTypes
{
#pragma warning disable CA2255 // the game library registers its template types before any content is read
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Init() => Register();

    public static void Register()
    {
        Resources.Register<SingerPoses>([".json"], SingerPoses.Load, TemplateLoader.MaxFileBytes);
        Resources.Register<NoteMappingData>([".json"], NoteMappingFile.Load, TemplateLoader.MaxFileBytes);
        TemplateRegistry.RegisterAssetType<NoteMappingData>();
        TemplateRegistry.RegisterAssetType<SingerPoses>();

        TemplateRegistry.Register<MapData>(
            "myPlayer", "opPlayer", "companionPlayer", "myPlayers", "opPlayers", "textScoreBonusEffect",
            "listStartAnimation", "listEndAnimation", "listLoseAnimation", "listTick", "tapArea", "shortNote", "longNote",
            "tapEffect", "backgroundMusicStart", "backgroundMusicEnd", "musicInst", "musicVoice", "noteDatas",
            "noteMappingData", "videoPlayer", "isStreamVideoOnly", "enemyDamage", "hpReduceWhenPressWrong", "maxHealth",
            "minHPRemainWhenEnemyDamage", "isAllowChangeCharacter", "isAllowSwapPosition", "animCustomGameOver",
            "allModLoader", "healthBarCustom");
        TemplateRegistry.Register<NoteThemeData>("tapArea", "shortNote", "longNote");
        TemplateRegistry.Register<RymSpriteConverter>("spriteRenderer", "texture", "textAsset", "animTime");
        TemplateRegistry.RegisterRecord<TimingMap>("time", "mapId", "map");
        TemplateRegistry.Register<AllModLoader>("listMapId", "mapPoolSize", "isLoadMapDone", "currentMapIndex");
        TemplateRegistry.Register<TextScoreBonusEffect>();

        // A singer's poses come from its atlas: the animator takes the atlas' controller, the singer its clips.
        TemplateRegistry.Register<Character>("animator", "idleClip", "singLongClip", "icon", "iconDie", "footTranform",
                "isHeroPrefab", "characterSelectionScale", "tag")
            .Allow<Character, SingerPoses>("atlas", (c, a) =>
            {
                c.idleClip = a.idleClip;
                c.singLongClip = a.singLongClip;
            });
        TemplateRegistry.Register<Animator>()
            .Allow<Animator, SingerPoses>("atlas", (animator, a) => animator.animatorController = a.controller);
        TemplateRegistry.Register<SpriteRenderer>()
            .Allow<SpriteRenderer, SingerPoses>("atlas", (r, a) => r.sprite = a.firstFrame);
        // A singer on a menu is a UI picture that the same animator drives.
        TemplateRegistry.Register<Image>()
            .Allow<Image, SingerPoses>("atlas", (image, a) => image.sprite = a.firstFrame);
    }
}
