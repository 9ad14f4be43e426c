using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Swaps a player's cloth and body materials (its renderer's first and second) between a detailed and a cheap set
/// by its distance to the main camera, checked every tenth frame. It starts with the detailed set applied.
/// </summary>
public class PlayerLODController : Behaviour
{
    private const int CheckEvery = 10;
    private const int ClothSlot = 0;
    private const int BodySlot = 1;

    /// <summary>From this distance to the main camera on, the cheap set is applied.</summary>
    public float LODThreshod;

    public Material? matBodyHigh;
    public Material? matBodyLow;
    public Material? matClothHigh;
    public Material? matClothLow;

    private int count;
    private bool isHigh = true;
    // The renderer's materials this component copied for itself, so that a swap never changes a material other
    // players share; a slot found holding anything else is copied again.
    private Material? m_ownCloth;
    private Material? m_ownBody;
    private string? m_lastProblem;

    protected override void Update()
    {
        if (++count < CheckEvery) return;
        count = 0;
        var camera = Camera.main;
        if (camera is null)
        {
            Warn("no main camera to measure the distance to");
            return;
        }
        float distance = Vector3.Distance(transform.position, camera.transform.position);
        if (distance >= LODThreshod && isHigh)
        {
            if (Apply(matClothLow, matBodyLow)) isHigh = false;
        }
        else if (distance < LODThreshod && !isHigh)
        {
            if (Apply(matClothHigh, matBodyHigh)) isHigh = true;
        }
    }

    // Copies the set's properties into the renderer's own cloth and body materials; false (and a warning) when the
    // set-up cannot take it, so the next check tries again.
    private bool Apply(Material? cloth, Material? body)
    {
        var renderer = GetComponent<Renderer>();
        string? problem = renderer is null ? "no renderer"
            : renderer.sharedMaterialsView.Count <= BodySlot ? "its renderer has fewer than two materials (cloth, body)"
            : EngineObject.IsNull(cloth) || EngineObject.IsNull(body) ? "a material of the set is missing"
            : null;
        if (problem is not null)
        {
            Warn(problem);
            return false;
        }
        m_lastProblem = null;
        OwnSlots(renderer!, cloth!, body!);
        m_ownCloth!.CopyPropertiesFromMaterial(cloth!);
        m_ownBody!.CopyPropertiesFromMaterial(body!);
        return true;
    }

    private void OwnSlots(Renderer renderer, Material cloth, Material body)
    {
        var slots = renderer.sharedMaterialsView;
        if (ReferenceEquals(slots[ClothSlot], m_ownCloth) && ReferenceEquals(slots[BodySlot], m_ownBody)) return;
        var materials = renderer.sharedMaterials;
        m_ownCloth = Own(materials, ClothSlot, m_ownCloth, cloth);
        m_ownBody = Own(materials, BodySlot, m_ownBody, body);
        renderer.sharedMaterials = materials;
    }

    // A slot keeps this component's copy; another material there is replaced by a copy of it, an empty slot by a
    // copy of the material about to be applied.
    private static Material Own(Material?[] materials, int slot, Material? own, Material applied)
    {
        var current = materials[slot];
        if (own is not null && ReferenceEquals(current, own)) return own;
        var source = EngineObject.IsNull(current) ? applied : current!;
        var copy = new Material(source) { name = source.name + " (Instance)" };
        materials[slot] = copy;
        return copy;
    }

    // One warning per distinct problem, not one every tenth frame.
    private void Warn(string problem)
    {
        if (problem != m_lastProblem) Debug.LogWarning($"PlayerLODController '{name}': {problem}, so its materials stay as they are.");
        m_lastProblem = problem;
    }
}
