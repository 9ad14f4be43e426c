namespace Veyra.Player;

/// <summary>Builds the objects of the first scene, before the first frame runs.</summary>
public static class FirstSceneBuilder
{
    public static void Build()
    {
        // The first scene has no objects yet; the managers, the UI canvas and the "Main" entry are added here.
    }
}
