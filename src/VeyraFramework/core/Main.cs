/*
 * Schedules two delayed steps from Awake: the splash object under the tagged canvas is switched
 * on, then the facade starts the framework. Only the delays order them, so SplashDelay must stay
 * below StartDelay.
 */
using Veyra.Engine;

namespace VeyraFramework;

/// <summary>The entry component of the first scene: shows the splash, then starts the framework.</summary>
public class Main : Behaviour
{
    public const float SplashDelay = 0.05f;
    public const float StartDelay = 0.3f;
    public const string CanvasTag = "UICanvas";
    public const string SplashName = "Image";

    protected override void Awake()
    {
        Invoke(DisplaySplash, SplashDelay);
        Invoke(StartGame, StartDelay);
    }

    private void DisplaySplash()
    {
        var canvas = GameObject.FindWithTag(CanvasTag);
        // A missing canvas or child is passed over; StartGame still runs from its own timer.
        var splash = canvas?.transform.Find(SplashName);
        splash?.gameObject.SetActive(true);
    }

    private void StartGame()
    {
        var current = Screen.currentResolution;
        Debug.Log(string.Format("curr resolution {0} x {1}  {2} x {3}", Screen.width, Screen.height, current.width, current.height));
        VeyraAppFacade.Instance.StartUp();
        Debug.Log("Game Started");
    }
}
