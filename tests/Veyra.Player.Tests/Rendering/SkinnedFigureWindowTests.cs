using Veyra.Content;
using Veyra.Engine;
using Veyra.ModelGen;

namespace Veyra.Player.Tests;

/// <summary>The generated skinned figure, loaded from a bundle, posed by its kick clip and drawn in a real window.</summary>
[Collection(InProcessWindow.Name)]
public sealed class SkinnedFigureWindowTests : IDisposable
{
    private const string FigurePath = "Assets/Res/Models/figure.glb";

    private readonly RenderingWindow m_window = new();
    private readonly List<string> m_warnings = new();

    public SkinnedFigureWindowTests() => EngineConsole.MessageReceived += NoteWarning;

    public void Dispose()
    {
        EngineConsole.MessageReceived -= NoteWarning;
        m_window.Dispose();
    }

    private void NoteWarning(string text, string stackTrace, LogType type)
    {
        if (type == LogType.Warning) m_warnings.Add(text);
    }

    [WindowFact]
    public void The_figure_s_pixels_move_as_the_clip_poses_its_kicking_leg()
    {
        var bundlePath = Path.Combine(m_window.DataPath, "models.ast");
        Directory.CreateDirectory(m_window.DataPath);
        using (var file = File.Create(bundlePath))
            BundleFileWriter.Write(file, "models", [], [new BundleItem(FigurePath, AssetKind.Model, FigureModel.Build(), [], [])]);
        var bundle = AssetBundle.LoadFromFile(bundlePath)!;
        var figure = EngineObject.Instantiate(bundle.LoadAsset<GameObject>(FigurePath)!);
        var kick = bundle.LoadAllAssets<AnimationClip>().Single(c => c.name == "kick");
        // From the figure's right side, level with its hips: the kicking leg swings across the view. Standing, the figure
        // covers some 950 pixels of the window; the kick moves some 370 of them.
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(4f, 0.9f, 0f);
        camera.transform.rotation = Quaternion.LookRotation(Vector3.left);
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;

        var standing = DrawPosed(figure, kick, 0f);
        var kicking = DrawPosed(figure, kick, 0.5f);

        int figurePixels = standing.Count(static lit => lit);
        int moved = standing.Zip(kicking, static (a, b) => a != b).Count(static changed => changed);
        Assert.True(figurePixels > 600, $"the figure covers {figurePixels} pixels");
        Assert.True(moved > 200, $"{moved} pixels changed between the two poses");
        Assert.Empty(m_warnings);
        bundle.Unload(true);
    }

    // Which pixels of the frame show the figure (anything brighter than the black background).
    private bool[] DrawPosed(GameObject figure, AnimationClip clip, float time)
    {
        clip.SampleAnimation(figure, time);
        var lit = new bool[RenderingWindow.Width * RenderingWindow.Height];
        // A whole engine frame, as the window host runs it: the step's draw point renders the cameras.
        m_window.Frame(() =>
        {
            m_window.Runtime.Step(1f / 60f);
            var frame = new Texture2D(RenderingWindow.Width, RenderingWindow.Height);
            frame.ReadPixels(new Rect(0, 0, RenderingWindow.Width, RenderingWindow.Height), 0, 0);
            for (int y = 0; y < RenderingWindow.Height; y++)
                for (int x = 0; x < RenderingWindow.Width; x++)
                {
                    var p = frame.GetPixel32(x, y);
                    lit[y * RenderingWindow.Width + x] = p.r + p.g + p.b > 60;
                }
        });
        return lit;
    }
}
