using Veyra.Engine.UI;

namespace Veyra.Engine.Tests.Core;

public sealed class ComponentTypesTests
{
    public static TheoryData<string, Type?> Names => new()
    {
        { "Veyra.Engine.UI.Canvas", typeof(Canvas) },
        { "Canvas", typeof(Canvas) },
        // Scenes and prefabs written before the UI types moved into Veyra.Engine.UI.
        { "Veyra.Engine.Canvas", typeof(Canvas) },
        { "Veyra.Engine.RectTransform", typeof(RectTransform) },
        { "Veyra.Engine.Transform", typeof(Transform) },
        // Only a namespace nested under the stored one counts as the type having moved.
        { "Veyra.Canvas.Other", null },
        { "Other.Canvas", null },
        { "Veyra.Engine.UI.Missing", null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Component_types_are_found_by_full_name_short_name_or_the_name_stored_before_a_move(string stored, Type? expected) =>
        Assert.Equal(expected, ComponentTypes.Find(stored));
}
