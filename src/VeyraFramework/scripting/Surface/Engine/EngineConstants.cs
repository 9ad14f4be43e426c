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
        DefineEnum(surface, typeof(RuntimePlatform));
        DefineEnum(surface, typeof(ScreenOrientation));
        DefineEnum(surface, typeof(NetworkReachability));
        surface.DefineConstants("SleepTimeout", ["NeverSleep", "SystemSetting"], [SleepTimeout.NeverSleep, SleepTimeout.SystemSetting]);
        DefineEnum(surface, typeof(CameraClearFlags));
        DefineEnum(surface, typeof(KeyCode));
        DefineEnum(surface, typeof(TouchPhase));
        DefineEnum(surface, typeof(DirectorWrapMode));
        DefineEnum(surface, typeof(WrapMode));
        DefineEnum(surface, typeof(PlayState));
        DefineEnum(surface, typeof(TrackKind));
        DefineEnum(surface, typeof(RenderTextureFormat));
        DefineEnum(surface, typeof(ParticleSystemSimulationSpace));
        DefineEnum(surface, typeof(ForceMode));
        DefineEnum(surface, typeof(Ease));
        DefineEnum(surface, typeof(LoopType));

        DefineEnum(surface, typeof(RenderMode));
        DefineEnum(surface, typeof(CanvasScaler.ScaleMode));
        DefineEnum(surface, typeof(CanvasScaler.ScreenMatchMode));
        DefineEnum(surface, typeof(RectTransform.Axis));
        DefineEnum(surface, typeof(Image.Type));
        DefineEnum(surface, typeof(Image.FillMethod));
        DefineEnum(surface, typeof(FontStyle));
        DefineEnum(surface, typeof(TextAnchor));
        DefineEnum(surface, typeof(HorizontalWrapMode));
        DefineEnum(surface, typeof(VerticalWrapMode));
        DefineEnum(surface, typeof(PointerEventData.InputButton));
        DefineEnum(surface, typeof(Selectable.SelectionState));
        DefineEnum(surface, typeof(Selectable.NavigationMode));
        DefineEnum(surface, typeof(Slider.Direction));
        DefineEnum(surface, typeof(InputField.ContentType));
        DefineEnum(surface, typeof(InputField.LineType));
        DefineEnum(surface, typeof(ScrollRect.MovementType));
        DefineEnum(surface, typeof(ScrollRect.ScrollbarVisibility));
        DefineEnum(surface, typeof(Scrollbar.Direction));
        DefineEnum(surface, typeof(GridLayoutGroup.Corner));
        DefineEnum(surface, typeof(GridLayoutGroup.Axis));
        DefineEnum(surface, typeof(GridLayoutGroup.Constraint));
        DefineEnum(surface, typeof(ContentSizeFitter.FitMode));
        DefineEnum(surface, typeof(TableView.Arrangement));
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

    // An enum's members are its whole surface, so they are listed from the enum itself. Taking the type rather than a
    // type argument keeps start-up from compiling a copy of this (and of the enum helpers) for every enum.
    private static void DefineEnum(SurfaceState surface, Type enumType)
    {
        var values = Enum.GetValuesAsUnderlyingType(enumType);
        var numbers = new long[values.Length];
        for (int i = 0; i < numbers.Length; i++) numbers[i] = Convert.ToInt64(values.GetValue(i), CultureInfo.InvariantCulture);
        surface.DefineConstants(LuaPathOf(surface, enumType), Enum.GetNames(enumType), numbers);
    }
}
