using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Ui;

/// <summary>Where a finished pooled object is handed back.</summary>
public interface IObjectCache
{
    void backToCache(GameObject obj);
}
