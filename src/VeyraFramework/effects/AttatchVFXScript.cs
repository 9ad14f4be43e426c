using Veyra.Engine;

namespace VeyraFramework;

/// <summary>Gives a camera's object the eyes-open reveal, for scripts.</summary>
public class AttatchVFXScript : Behaviour
{
    /// <summary>Adds an <see cref="EyesOpen"/> to <paramref name="camera"/> (a camera's scene object) and returns it.</summary>
    public EyesOpen AddScript(GameObject camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.AddComponent<EyesOpen>();
    }
}
