using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Softens camera cuts: when armed it keeps the frame it is given and lays it over the following frames, fading out
/// over one second of frame time. A <see cref="CameraBrain"/> on the same object arms it whenever a virtual camera
/// goes live.
/// </summary>
public class SwitchCamera : ImageEffectBehaviour
{
    public const string LastTexture = "_LastTexture";
    public const string Duration = "_Duration";

    /// <summary>The frame kept at the cut.</summary>
    public RenderTexture? renderTex;
    public Material? material;
    public Shader? shader;
    /// <summary>Armed: the next image pass keeps its frame and starts the fade.</summary>
    public bool shoot;
    public int downSample = 1;
    /// <summary>How much of the kept frame still shows, from 1 at the cut to 0.</summary>
    public float duration;

    private CameraBrain? m_brain;
    private bool m_tookTemporary;

    /// <summary>The handler for a camera cut made by the game.</summary>
    public void onSwtichCamera()
    {
        Debug.Log("切换相机");
        shoot = true;
    }

    /// <summary>The handler the virtual camera system calls when its live camera changes; the camera is not used.</summary>
    public void swtichCamera2(VirtualCamera? camera)
    {
        Debug.Log("切换相机2");
        shoot = true;
    }

    protected override void OnEnable()
    {
        m_brain = GetComponent<CameraBrain>();
        if (m_brain is not null) m_brain.cameraActivated += swtichCamera2;
    }

    protected override void OnDisable()
    {
        if (m_brain is not null) m_brain.cameraActivated -= swtichCamera2;
        m_brain = null;
    }

    protected override void Start()
    {
        if (EngineObject.IsNull(material) && !EngineObject.IsNull(shader)) material = new Material(shader!) { name = shader!.name };
        TakeKeptFrame();
    }

    protected override void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        // The kept frame follows the screen's size, as it was taken for it.
        if (m_tookTemporary && renderTex is not null && (renderTex.width != KeptWidth || renderTex.height != KeptHeight))
        {
            RenderTexture.ReleaseTemporary(renderTex);
            TakeKeptFrame();
        }
        if (shoot && renderTex is not null)
        {
            Graphics.Blit(source, renderTex);
            shoot = false;
            duration = 1f;
        }
        if (!EngineObject.IsNull(material) && duration > 0f)
        {
            duration -= Time.deltaTime;
            material!.SetTexture(LastTexture, renderTex);
            material.SetFloat(Duration, duration);
            Graphics.Blit(source, destination, material);
        }
        else
        {
            Graphics.Blit(source, destination);
        }
    }

    // A kept frame taken from the pool goes back to it; one the content gave is destroyed.
    protected override void OnDestroy()
    {
        if (renderTex is not null)
        {
            if (m_tookTemporary) RenderTexture.ReleaseTemporary(renderTex);
            else EngineObject.Destroy(renderTex);
            renderTex = null;
        }
        if (!EngineObject.IsNull(material)) EngineObject.Destroy(material);
    }

    private int KeptWidth => EffectImageSize.Shifted(Screen.width, downSample);

    private int KeptHeight => EffectImageSize.Shifted(Screen.height, downSample);

    private void TakeKeptFrame()
    {
        renderTex = RenderTexture.GetTemporary(KeptWidth, KeptHeight, 0, RenderTextureFormat.ARGB32);
        m_tookTemporary = true;
    }
}
