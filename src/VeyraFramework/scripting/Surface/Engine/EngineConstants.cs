using System.Globalization;
using Veyra.Engine;
using Veyra.Engine.EventSystems;
using Veyra.Engine.Tweening;
using Veyra.Engine.UI;

namespace VeyraFramework;

/// <summary>
/// The enums and constant classes scripts compare against or pass, as closed tables of integers. An enum declared
/// inside a type sits in that type's table (`Image.Type.Filled`), the others are globals (`TextAnchor.MiddleCenter`).
/// Every enum a registered member takes or returns is listed here.
/// </summary>
internal static class EngineConstants
{
    public static void Register(SurfaceState surface)
    {
        DefineEnum<RuntimePlatform>(surface);
        DefineEnum<ScreenOrientation>(surface);
        DefineEnum<NetworkReachability>(surface);
        surface.DefineConstants("SleepTimeout", ["NeverSleep", "SystemSetting"], [SleepTimeout.NeverSleep, SleepTimeout.SystemSetting]);
        DefineEnum<CameraClearFlags>(surface);
        DefineEnum<DirectorWrapMode>(surface);
        DefineEnum<PlayState>(surface);
        DefineEnum<TrackKind>(surface);
        DefineEnum<RenderTextureFormat>(surface);
        DefineEnum<Ease>(surface);
        DefineEnum<LoopType>(surface);

        DefineEnum<RenderMode>(surface);
        DefineEnum<CanvasScaler.ScaleMode>(surface);
        DefineEnum<CanvasScaler.ScreenMatchMode>(surface);
        DefineEnum<RectTransform.Axis>(surface);
        DefineEnum<Image.Type>(surface);
        DefineEnum<Image.FillMethod>(surface);
        DefineEnum<FontStyle>(surface);
        DefineEnum<TextAnchor>(surface);
        DefineEnum<HorizontalWrapMode>(surface);
        DefineEnum<VerticalWrapMode>(surface);
        DefineEnum<PointerEventData.InputButton>(surface);
        DefineEnum<Selectable.SelectionState>(surface);
        DefineEnum<Selectable.NavigationMode>(surface);
        DefineEnum<Slider.Direction>(surface);
        DefineEnum<InputField.ContentType>(surface);
        DefineEnum<InputField.LineType>(surface);
        DefineEnum<ScrollRect.MovementType>(surface);
        DefineEnum<ScrollRect.ScrollbarVisibility>(surface);
        DefineEnum<Scrollbar.Direction>(surface);
        DefineEnum<GridLayoutGroup.Corner>(surface);
        DefineEnum<GridLayoutGroup.Axis>(surface);
        DefineEnum<GridLayoutGroup.Constraint>(surface);
        DefineEnum<ContentSizeFitter.FitMode>(surface);
        DefineEnum<TableView.Arrangement>(surface);
    }

    /// <summary>The Lua path of an enum's table: under its declaring type's registered name when it is nested.</summary>
    private static string LuaPathOf(SurfaceState surface, Type enumType)
    {
        Type? owner = enumType.DeclaringType;
        if (owner is null) return enumType.Name;
        string ownerName = surface.State.Types.LuaNameOf(owner);
        if (surface.State.Types.TypeNamed(ownerName) != owner)
        {
            throw new InvalidOperationException($"{enumType.Name} is declared in {owner.Name}, which scripts cannot reach");
        }
        return ownerName + "." + enumType.Name;
    }

    // An enum's members are its whole surface, so they are listed from the enum itself.
    private static void DefineEnum<TEnum>(SurfaceState surface) where TEnum : struct, Enum
    {
        surface.DefineConstants(LuaPathOf(surface, typeof(TEnum)), Enum.GetNames<TEnum>(),
            Array.ConvertAll(Enum.GetValues<TEnum>(), v => Convert.ToInt64(v, CultureInfo.InvariantCulture)));
    }
}
