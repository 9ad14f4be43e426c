using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// The projected character shadow, on a shadow camera that looks at the character: each frame a command list draws
/// the character's meshes (with <see cref="replaceMaterial"/>, or their own) into a square image cleared to clear
/// white, and the projector on this object lays that image on the ground through a material made from
/// <see cref="ProjectorShader"/>. A mesh whose object is named "Object001" is left out. Each late tick the camera
/// turns with the light ("LightDir") and follows the character. <see cref="HideShadow"/> switches it off while
/// the character is out of view.
/// </summary>
public class CommandBufferTest : Behaviour
{
    public const string LeftOutMeshName = "Object001";
    public const string LightObjectName = "LightDir";

    public CommandBuffer? commandBuffer;
    public RenderTexture? renderTexture;
    public GameObject? targetObject;
    public Material? replaceMaterial;
    public Material? material;
    public Shader? ProjectorShader;
    /// <summary>Side of the shadow image in pixels (at least 1).</summary>
    public int RenderTextureSize;
    public int depthBuffer;
    public Texture2D? mask;
    public Camera? curCam;
    public bool isVisibale;
    public Transform? m_targetDirection;
    public GameObject? m_light;

    protected override void Awake()
    {
        var camera = GetComponent<Camera>();
        if (camera is not null && !camera.enabled) camera.enabled = true;
        if (targetObject is null && transform.parent is { } parent) targetObject = parent.gameObject;
        m_light = GameObject.Find(LightObjectName);
        m_targetDirection = m_light?.transform;
        curCam = camera;
        isVisibale = true;
        SetUp();
        UpdateTransform();
    }

    protected override void LateUpdate()
    {
        if (isVisibale) UpdateTransform();
    }

    protected override void OnDisable()
    {
        if (curCam is { IsDestroyed: false } camera && commandBuffer is not null)
        {
            if (camera.commandBufferCount > 0) camera.RemoveCommandBuffer(CameraEvent.AfterForwardOpaque, commandBuffer);
            // The image goes back to the pool: the camera must not keep drawing into what may be lent out again.
            if (ReferenceEquals(camera.targetTexture, renderTexture)) camera.targetTexture = null;
        }
        commandBuffer?.Clear();
        // Nor may the projector keep reading it.
        material?.SetTexture("_ShadowTex", (RenderTexture?)null);
        if (renderTexture is not null) RenderTexture.ReleaseTemporary(renderTexture);
        renderTexture = null;
    }

    /// <summary>Detaches the command list and attaches it again after opaque geometry.</summary>
    public void AddCommanBuffer()
    {
        if (curCam is not { IsDestroyed: false } camera || commandBuffer is null) return;
        camera.RemoveCommandBuffer(CameraEvent.AfterForwardOpaque, commandBuffer);
        camera.AddCommandBuffer(CameraEvent.AfterForwardOpaque, commandBuffer);
    }

    public void RemoveCommandBuffer()
    {
        if (curCam is { IsDestroyed: false } camera && commandBuffer is not null) camera.RemoveCommandBuffer(CameraEvent.AfterForwardOpaque, commandBuffer);
    }

    private void SetUp()
    {
        var casters = targetObject is null ? [] : ShadowCasters.Under(targetObject);
        renderTexture = RenderTexture.GetTemporary(Math.Max(1, RenderTextureSize), Math.Max(1, RenderTextureSize), 0, RenderTextureFormat.ARGB32);
        renderTexture.name = "Shadow" + GetInstanceID();
        commandBuffer = new CommandBuffer { name = renderTexture.name };
        commandBuffer.SetRenderTarget(renderTexture);
        commandBuffer.ClearRenderTarget(true, true, new Color(1f, 1f, 1f, 0f));
        foreach (var caster in casters)
        {
            if (caster.transform.name == LeftOutMeshName) continue;
            commandBuffer.DrawRenderer(caster, replaceMaterial ?? caster.sharedMaterial);
        }
        if (ProjectorShader is not null)
        {
            material = new Material(ProjectorShader) { name = "ShadowProjector" };
            material.SetTexture("_ShadowTex", renderTexture);
            material.SetTexture("_FadeTex", mask);
            if (GetComponent<Projector>() is { } projector) projector.material = material;
        }
        if (curCam is null) return;
        curCam.AddCommandBuffer(CameraEvent.AfterForwardOpaque, commandBuffer);
        curCam.targetTexture = renderTexture;
    }

    // Keeps the target where it is in the camera's view while the camera turns with the light.
    private void UpdateTransform()
    {
        var target = EngineObject.IsNull(targetObject) ? null : targetObject!.transform;
        var local = target is null ? Vector3.zero : transform.InverseTransformPoint(target.position);
        var forward = EngineObject.IsNull(m_targetDirection) ? transform.forward : m_targetDirection!.forward;
        var rotation = Quaternion.LookRotation(forward, target?.up ?? Vector3.up);
        transform.rotation = rotation;
        // Where the remembered point lies now, worked out from the new rotation itself.
        if (target is not null) transform.position = target.position - rotation * Vector3.Scale(transform.lossyScale, local);
    }
}
