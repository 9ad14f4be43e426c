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

    // Copies the set's properties into the renderer's own copies of its cloth and body materials (so players sharing
    // a material are not changed with this one); false (and a warning) when the set-up cannot take it, so the next
    // check tries again.
    private bool Apply(Material? cloth, Material? body)
    {
        var renderer = GetComponent<Renderer>();
        var slots = renderer?.sharedMaterialsView;
        string? problem = renderer is null ? "no renderer"
            : slots!.Count <= BodySlot ? "its renderer has fewer than two materials (cloth, body)"
            : EngineObject.IsNull(slots[ClothSlot]) || EngineObject.IsNull(slots[BodySlot]) ? "its cloth or body material slot is empty"
            : EngineObject.IsNull(cloth) || EngineObject.IsNull(body) ? "a material of the set is missing"
            : null;
        if (problem is not null)
        {
            Warn(problem);
            return false;
        }
        m_lastProblem = null;
        var own = renderer!.materials;
        own[ClothSlot]!.CopyPropertiesFromMaterial(cloth!);
        own[BodySlot]!.CopyPropertiesFromMaterial(body!);
        return true;
    }

    // One warning per distinct problem, not one every tenth frame.
    private void Warn(string problem)
    {
        if (problem != m_lastProblem) Debug.LogWarning($"PlayerLODController '{name}': {problem}, so its materials stay as they are.");
        m_lastProblem = problem;
    }
}
