using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>The flip-book components, on UI images and on world sprite renderers; the frames cross as a Lua sequence.</summary>
[LuaExpose(typeof(SpriteFrameAnimation), "VeyraFramework.SpriteFrameAnimation", Base = typeof(Behaviour), Members =
[
    nameof(SpriteFrameAnimation.OnComplete), nameof(SpriteFrameAnimation.Play), nameof(SpriteFrameAnimation.PlayReverse),
    nameof(SpriteFrameAnimation.Pause), nameof(SpriteFrameAnimation.Resume), nameof(SpriteFrameAnimation.Stop),
    nameof(SpriteFrameAnimation.Rewind), nameof(SpriteFrameAnimation.AutoPlay), nameof(SpriteFrameAnimation.FadeInTime),
    nameof(SpriteFrameAnimation.FadeOutTime), nameof(SpriteFrameAnimation.Foward), nameof(SpriteFrameAnimation.FPS),
    nameof(SpriteFrameAnimation.IsPlaying), nameof(SpriteFrameAnimation.Loop),
    nameof(SpriteFrameAnimation.ReturnStartFrame), nameof(SpriteFrameAnimation.SpriteFrames)
], ReadOnly = [nameof(SpriteFrameAnimation.FrameCount)])]
[LuaExpose(typeof(SpriteAnimation), "VeyraFramework.SpriteAnimation", Base = typeof(SpriteFrameAnimation))]
[LuaExpose(typeof(SpriteRendererAnimation), "VeyraFramework.SpriteRendererAnimation", Base = typeof(SpriteFrameAnimation))]
internal static partial class SpriteAnimationBindings;
