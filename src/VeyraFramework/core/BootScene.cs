using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// The objects the first scene must hold: the persistent "GameManager", the "UICanvas" with its inactive
/// splash child "Image", and the <see cref="Main"/> entry component (on "GameManager").
/// </summary>
public static class BootScene
{
    public static BootSceneObjects Build()
    {
        var gameManager = new GameObject(Facade.GameManagerObjectName);
        var canvas = new GameObject("UICanvas") { tag = Main.CanvasTag };
        var splash = new GameObject(Main.SplashName);
        splash.transform.SetParent(canvas.transform, false);
        splash.SetActive(false);
        var main = gameManager.AddComponent<Main>();
        return new BootSceneObjects(gameManager, canvas, splash, main);
    }
}
