using System.Collections;
using Veyra.Engine;
using Veyra.Engine.UI;

namespace VeyraFramework;

/// <summary>
/// The last manager created at start-up: measures the screen, keeps the managers across scene changes, starts
/// resource initialisation and, at the end of that frame, the Lua scripts. Offers a render-resolution change
/// and the frames-per-second overlay.
/// </summary>
public class GameManager : VeyraManager
{
    private const float WideScreenRatio = 2.0f;

    public StatisticsPanel? statisticsPanel;

    private float standardWidth;
    private float standardHeight;
    private float designWidth = 16f;
    private float designHeight = 9f;
    private int matchMode;

    public float StandardWidth => standardWidth;

    public float StandardHeight => standardHeight;

    /// <summary>True once the Lua scripts have been started; start-up runs once per run.</summary>
    public static bool Initialized => FrameworkContext.Current.GameStarted;

    protected override void Awake()
    {
        if (Initialized) return;
        var modes = Screen.resolutions;
        if (modes.Length > 0)
        {
            standardWidth = modes[^1].width;
            standardHeight = modes[^1].height;
        }
        else
        {
            standardWidth = Screen.width;
            standardHeight = Screen.height;
        }
        DontDestroyOnLoad(gameObject);
        InitRes();
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        if (standardWidth / standardHeight > WideScreenRatio) MatchCanvasHeight();
        statisticsPanel = gameObject.AddComponent<StatisticsPanel>();
        statisticsPanel.SetFPSVisible(false);
    }

    public void InitRes() =>
        ResManager!.Initialize(AppConst.AssetDir, () =>
        {
            Log.Instance.info("ResManager Initialize OK!!!");
            StartCoroutine(OnInitResOver());
        });

    private IEnumerator OnInitResOver()
    {
        yield return new WaitForEndOfFrame();
        LuaManager!.InitStart();
        FrameworkContext.Current.GameStarted = true;
    }

    public void setDesignResolution(int width, int height, int matchMode = 0)
    {
        designWidth = width;
        designHeight = height;
        this.matchMode = matchMode;
    }

    public void ShowFPS(bool visible) => statisticsPanel?.SetFPSVisible(visible);

    public int GetFPS() => statisticsPanel is null || IsNull(statisticsPanel) ? -1 : statisticsPanel.GetFPS();

    /// <summary>Changes the render resolution to <paramref name="targetPixel"/> wide, keeping the reference aspect in steps of 10 pixels.</summary>
    public void SetResolution(int targetPixel)
    {
        Log.Instance.infoFormat("origin resolution {0} x {1}, targetPixel: {2}", standardWidth, standardHeight, targetPixel);
        var (height, scale) = ResolutionFor(targetPixel, standardWidth, standardHeight);
        Screen.SetResolution(targetPixel, height, true);
        Log.Instance.infoFormat("set resolution {0} x {1}  scale {2}", targetPixel, height, scale);
    }

    /// <summary>The height (a multiple of 10, ties to even) and scale for a target width on a reference size.</summary>
    public static (int Height, double Scale) ResolutionFor(int targetPixel, float referenceWidth, float referenceHeight)
    {
        int w = (int)MathF.Ceiling(referenceWidth);
        int h = (int)MathF.Ceiling(referenceHeight);
        double x = (double)targetPixel / w * h / 10;
        int height = (int)Math.Round(x, MidpointRounding.ToEven) * 10;
        return (height, (double)targetPixel / w);
    }

    protected override void OnDestroy()
    {
        LuaManager?.Close();
        Debug.Log("~GameManager was destroyed");
    }

    // Very wide screens fit the UI to the reference height; the canvas decides how through its scaler.
    private static void MatchCanvasHeight()
    {
        var canvas = GameObject.FindWithTag(Main.CanvasTag);
        if (canvas?.GetComponent<ICanvasScaler>() is { } scaler) scaler.matchWidthOrHeight = 1f;
    }
}
