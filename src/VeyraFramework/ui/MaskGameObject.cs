using System.Globalization;
using Veyra.Engine;
using Veyra.Engine.UI;

namespace VeyraFramework;

/// <summary>
/// A guide mask: lays a masking image exactly over a target UI element (to single it out in a tutorial). The mask is
/// expected under the same parent space as its targets, since local positions are copied as they are.
/// </summary>
public class MaskGameObject : Behaviour
{
    public const string MaskShaderName = MaskGuideShader.Name;

    public Material? material;
    /// <summary>The object to use as the mask; without one a "[Mask]" child is made on first use.</summary>
    public GameObject? maskChild;

    private object? lastRect;
    private RectTransform? maskRect;
    private Image? m_Image;

    /// <summary>Covers <paramref name="targetTransform"/>; the same target as last time changes nothing.</summary>
    public void ShowMask(RectTransform? targetTransform)
    {
        if (!Retarget(targetTransform) || targetTransform is null) return;
        CoverWithMask(targetTransform);
    }

    /// <summary>Covers <paramref name="targetImg"/>'s rectangle and shows its sprite in the mask.</summary>
    public void ShowMask(Image? targetImg)
    {
        if (!Retarget(targetImg) || targetImg is null) return;
        var image = CoverWithMask(targetImg.rectTransform);
        image.sprite = targetImg.sprite;
    }

    protected override void Start() => material ??= MaskGuideShader.CreateMaterial();

    /// <summary>Records the new target; false when it is the one shown already.</summary>
    private bool Retarget(object? target)
    {
        if (ReferenceEquals(target, lastRect)) return false;
        lastRect = target;
        return true;
    }

    private Image CoverWithMask(RectTransform target)
    {
        var (mask, image) = EnsureMask();
        // A mask shown before the first tick, or after a script swapped the material, draws with the current one.
        material ??= MaskGuideShader.CreateMaterial();
        if (maskChild is null) image.material = material;
        mask.anchorMax = target.anchorMax;
        mask.anchorMin = target.anchorMin;
        mask.rotation = target.rotation;
        mask.localScale = target.localScale;
        mask.sizeDelta = target.sizeDelta;
        mask.pivot = new Vector2(0.5f, 0.5f);
        var size = target.rect.size;
        float offsetX = (target.pivot.x - 0.5f) * size.x;
        float offsetY = (target.pivot.y - 0.5f) * size.y;
        var position = target.localPosition;
        mask.localPosition = new Vector3(position.x - offsetX, position.y - offsetY, position.z);
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"偏移  {offsetX} {offsetY} {position.ToString()}"));
        return image;
    }

    private (RectTransform Mask, Image Image) EnsureMask()
    {
        if (maskRect is not null && m_Image is not null) return (maskRect, m_Image);
        if (maskChild is not null)
        {
            maskRect = maskChild.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"The mask child '{maskChild.name}' has no layout rectangle.");
            m_Image = maskChild.GetComponent<Image>() ?? throw new InvalidOperationException($"The mask child '{maskChild.name}' has no image.");
            return (maskRect, m_Image);
        }
        var go = new GameObject("[Mask]");
        maskRect = go.AddComponent<RectTransform>();
        maskRect.SetParent(transform, false);
        m_Image = go.AddComponent<Image>();
        m_Image.raycastTarget = false;
        return (maskRect, m_Image);
    }
}
