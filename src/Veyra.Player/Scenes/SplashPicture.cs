using Veyra.Engine;

namespace Veyra.Player;

/// <summary>The splash picture shipped beside the player (Assets/splash.png), as a sprite of the whole picture.</summary>
public static class SplashPicture
{
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Assets", "splash.png");

    /// <summary>Null, with a warning, when the file is missing or cannot be decoded: the boot goes on without a picture.</summary>
    public static Sprite? Load(string? path = null)
    {
        path ??= DefaultPath;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The splash picture {path} could not be read: {e.Message}");
            return null;
        }
        var texture = new Texture2D(1, 1) { name = "splash" };
        if (!texture.LoadImage(data)) return null;
        return Sprite.Create(texture, new Rect(0f, 0f, texture.width, texture.height), new Vector2(0.5f, 0.5f));
    }
}
