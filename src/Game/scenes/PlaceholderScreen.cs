using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Routines;
using BeatDuel.Game.Core;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// The controller of a screen whose own controller has not landed yet: it ends the loading overlay when its
/// scene starts and leaves through <see cref="SceneController.LoadScene"/> by a button or its key.
/// </summary>
public class PlaceholderScreen : SceneController
{
    static bool startupShown;

    static PlaceholderScreen() => EngineSystems.OnReset(() => startupShown = false);

    public List<ScreenLink> links = new();
    /// <summary>On the first start of the run, the overlay stays this long, as the home screen's preload does.</summary>
    public float startupOverlaySeconds;

    protected override void Start()
    {
        if (startupOverlaySeconds > 0 && !startupShown)
        {
            startupShown = true;
            StartCoroutine(StartupOverlay());
            return;
        }
        SceneLoading.Instance.EndLoading();
    }

    IEnumerator StartupOverlay()
    {
        SceneLoading.Instance.StartLoading();
        yield return new WaitForSeconds(startupOverlaySeconds);
        SceneLoading.Instance.EndLoading();
    }

    protected override void Update()
    {
        for (int i = 0; i < links.Count; i++)
        {
            if (Input.GetKeyDown(links[i].Key))
            {
                LoadScene(links[i].Scene);
                return;
            }
        }
    }
}
