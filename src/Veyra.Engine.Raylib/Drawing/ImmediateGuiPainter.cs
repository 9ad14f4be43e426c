using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Engine.Raylib.Drawing;

/// <summary>Paints the labels of the immediate-mode overlay, over everything else drawn in the frame.</summary>
public static class ImmediateGuiPainter
{
    public static void Draw(IReadOnlyList<GuiCommand> commands)
    {
        // By index: a foreach over the interface would box an enumerator every frame.
        for (int i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            var p = command.Position;
            if (command.Background.a > 0f)
                RaylibApi.DrawRectangle((int)p.x, (int)p.y, (int)p.width, (int)p.height, ToRaylib(command.Background));
            RaylibApi.DrawText(command.Text, (int)p.x, (int)p.y, command.FontSize, ToRaylib(command.TextColor));
        }
    }

    public static Rl.Color ToRaylib(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
