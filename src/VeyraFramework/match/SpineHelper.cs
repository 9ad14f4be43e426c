using System.Text;
using System.Text.Json;
using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Run-time changes to the 2D skeleton on its object (the animator-driven component, else the plain animation one):
/// a sprite shown in a slot through a clone of the skin, and a listing of the slots that have alternatives to choose
/// from, by which scripts then switch a slot's attachment or tint it.
/// </summary>
public class SpineHelper : Behaviour
{
    public const string RegionTextureFormat = "RGBA32";
    // The shader named when neither a shader nor a material to copy is given.
    private const string FallbackShaderName = "Default";

    // What the helper found or made at run time: never stored with the object nor copied to a clone of it.
    [NonSerialized] public Skeleton? skeleton;
    [NonSerialized] public Skin? activeSkin;
    [NonSerialized] public Material? sourcesMaterial;
    public readonly Dictionary<Slot, List<Attachment>> attachmentTable = new();
    /// <summary>Set by scripts; nothing reads it.</summary>
    public string? SkinName;
    /// <summary>Shown by <see cref="ChangeSpineSkin"/> when it is given no sprite.</summary>
    public Sprite? ChangeSprite;
    public readonly Dictionary<string, Dictionary<string, Attachment>> SlotTable = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Slot> slotsDir = new(StringComparer.Ordinal);
    [NonSerialized] public string? jsonInfo;

    /// <summary>Kept for scripts that call it; it has no effect.</summary>
    public void setValue() { }

    /// <summary>Kept for scripts that call it; it has no effect.</summary>
    public void ChangeSpineSlot(GameObject? go, string slotName, string resName) { }

    /// <summary>
    /// Shows <paramref name="sprite"/> (or <see cref="ChangeSprite"/>) in the slot <paramref name="changeSkinName"/>
    /// of this object's skeleton: the skin is cloned as "default", and the slot's attachment is cloned onto a
    /// premultiplied copy of the sprite, sized by its pixels, under the old attachment's name.
    /// <paramref name="spineObject"/> is not consulted.
    /// </summary>
    public void ChangeSpineSkin(GameObject? spineObject, string changeSkinName, Sprite? sprite = null)
    {
        Debug.Log("ChangeSpineSkin");
        var shown = EngineObject.IsNull(sprite) ? ChangeSprite : sprite;
        if (FindRenderer() is not { skeleton: { } found } renderer) return;
        skeleton = found;
        if (found.FindSlot(changeSkinName) is not { } slot)
        {
            Debug.Log("Not Find Slot!");
            return;
        }
        // Checked before anything changes: without a picture or an attachment to place it there is nothing to show.
        if (EngineObject.IsNull(shown))
        {
            Debug.LogError("ChangeSpineSkin: no sprite given and ChangeSprite is not set, slot " + changeSkinName);
            return;
        }
        if (slot.attachment is not { } old || slot.attachmentName is not { } oldName)
        {
            Debug.LogError("ChangeSpineSkin: slot " + changeSkinName + " shows no attachment");
            return;
        }
        sourcesMaterial = renderer.sharedMaterial;
        activeSkin = (found.skin ?? found.data.defaultSkin)?.Copy(SkeletonData.DefaultSkinName) ?? new Skin(SkeletonData.DefaultSkinName);
        found.SetSkin(activeSkin);
        var region = ToAtlasRegionPMAClone(shown!, sourcesMaterial?.shader, RegionTextureFormat, false, sourcesMaterial);
        // Skeleton units are pixelsPerUnit of the renderer to a world unit: the sprite keeps the world size it has elsewhere.
        var clone = GetRemappedClone(old, region, true, false, renderer.pixelsPerUnit / shown!.pixelsPerUnit);
        activeSkin.SetAttachment(slot.data.index, oldName, clone);
        slot.SetAttachment(oldName, clone);
        renderer.SetMeshDirty();
    }

    /// <summary>
    /// A region over a new texture holding <paramref name="s"/>'s pixels premultiplied by their alpha, drawn with a
    /// new material of <paramref name="shader"/> (the properties of <paramref name="materialPropertySource"/> copied
    /// when given). Textures are always 32-bit RGBA ("RGBA32", also what nil asks for) without mipmaps; asking for
    /// other is written to the console.
    /// </summary>
    public SpineAtlasRegion ToAtlasRegionPMAClone(Sprite s, Shader? shader, string? textureFormat = null, bool mipmaps = false, Material? materialPropertySource = null)
    {
        var material = materialPropertySource is null ? new Material(shader?.name ?? FallbackShaderName) : new Material(materialPropertySource);
        if (shader is not null) material.shader = shader;
        if (textureFormat is not (null or RegionTextureFormat) || mipmaps)
            Debug.LogWarning("ToAtlasRegionPMAClone: textures are made as " + RegionTextureFormat + " without mipmaps, not " + textureFormat + (mipmaps ? " with mipmaps" : ""));
        var texture = PremultipliedCopy(s);
        Debug.Log("texture width height" + texture.width + "   " + texture.height);
        texture.name = s.name + "-pma-";
        material.name = texture.name + material.shaderName;
        material.mainTexture = texture;
        var whole = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), s.pixelsPerUnit);
        whole.name = texture.name;
        return new SpineAtlasRegion(whole, material);
    }

    /// <summary>
    /// <paramref name="o"/> showing <paramref name="region"/>: a region attachment sized to the region × <paramref name="scale"/>
    /// unless <paramref name="useOriginalRegionSize"/>; a mesh keeps its vertices and its mapping, now inside the
    /// region. Attachments never change once made, so a mesh's clone always shares its vertices, linked or not.
    /// </summary>
    public Attachment GetRemappedClone(Attachment o, SpineAtlasRegion region, bool cloneMeshAsLinked, bool useOriginalRegionSize, float scale)
    {
        if (o is RegionAttachment placed && !useOriginalRegionSize)
            return new RegionAttachment(placed.name, region.sprite.name, placed.x, placed.y, placed.rotation, region.width * scale, region.height * scale, region.sprite);
        return o.WithSprite(region.sprite);
    }

    /// <summary>
    /// A JSON object naming, for each slot (last to first) whose skin offers other than exactly one attachment, the
    /// attachments it offers: the current skin's, then the default skin's. Built once; later calls return the same text.
    /// </summary>
    public string GetSpineJsonString()
    {
        if (jsonInfo is not null) return jsonInfo;
        var renderer = FindRenderer();
        if (renderer?.skeleton is { } found) skeleton = found;
        if (skeleton is null)
        {
            Debug.Log("SpineObject Not Find skeleton!");
            return "{}";
        }
        var current = skeleton.skin ?? skeleton.data.defaultSkin;
        var fallback = ReferenceEquals(current, skeleton.data.defaultSkin) ? null : skeleton.data.defaultSkin;
        using var text = new MemoryStream();
        using (var json = new Utf8JsonWriter(text))
        {
            json.WriteStartObject();
            for (int i = skeleton.slots.Count - 1; i >= 0; i--)
            {
                var slot = skeleton.slots[i];
                var offered = Offered(slot.data.index, current, fallback);
                if (offered.Count == 1) continue;
                json.WriteStartArray(slot.name);
                foreach (var name in offered.Keys) json.WriteStringValue(name);
                json.WriteEndArray();
                SlotTable[slot.name] = offered;
                slotsDir[slot.name] = slot;
                attachmentTable[slot] = offered.Values.ToList();
            }
            json.WriteEndObject();
        }
        jsonInfo = Encoding.UTF8.GetString(text.ToArray());
        return jsonInfo;
    }

    /// <summary>Shows <paramref name="attName"/>, one of the attachments the listing names for the slot, in slot <paramref name="slotName"/>.</summary>
    public void ChangeSlotWithAttach(string slotName, string attName)
    {
        if (ListedSlot(slotName) is not { } slot) return;
        if (!SlotTable[slotName].TryGetValue(attName, out var attachment))
        {
            Debug.LogError("attName 不存在 " + attName);
            return;
        }
        slot.SetAttachment(attName, attachment);
        FindRenderer(quiet: true)?.SetMeshDirty();
    }

    /// <summary>Tints slot <paramref name="slotName"/>, one the listing names, with <paramref name="col"/>.</summary>
    public void SetSlotColor(string slotName, Color col)
    {
        if (ListedSlot(slotName) is not { } slot) return;
        slot.color = col;
        FindRenderer(quiet: true)?.SetMeshDirty();
    }

    private Slot? ListedSlot(string slotName)
    {
        if (jsonInfo is null)
        {
            Debug.LogError("数据未初始");
            return null;
        }
        if (slotsDir.TryGetValue(slotName, out var slot)) return slot;
        Debug.LogError("slotname 不存在 " + slotName);
        return null;
    }

    // The attachments by name a slot offers; a name both skins hold is offered once, as the current skin's.
    private static Dictionary<string, Attachment> Offered(int slotIndex, Skin? current, Skin? fallback)
    {
        var offered = new Dictionary<string, Attachment>(StringComparer.Ordinal);
        foreach (var skin in (ReadOnlySpan<Skin?>)[current, fallback])
        {
            if (skin is null) continue;
            foreach (var name in skin.AttachmentNamesOf(slotIndex)) offered.TryAdd(name, skin.GetAttachment(slotIndex, name)!);
        }
        return offered;
    }

    private SkeletonRenderer? FindRenderer(bool quiet = false)
    {
        SkeletonRenderer? renderer = GetComponent<SkeletonAnimator>();
        renderer ??= GetComponent<SkeletonAnimation>();
        if (renderer?.skeleton is null && !quiet) Debug.Log("SpineObject Not Find SkeletonAnimation!");
        return renderer;
    }

    private static Texture2D PremultipliedCopy(Sprite s)
    {
        int x0 = (int)s.rect.x, y0 = (int)s.rect.y, width = (int)s.rect.width, height = (int)s.rect.height;
        var source = s.texture.GetRawTextureData();
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            Array.Copy(source, ((y0 + y) * s.texture.width + x0) * 4, pixels, y * width * 4, width * 4);
            for (int i = y * width * 4; i < (y + 1) * width * 4; i += 4)
            {
                int alpha = pixels[i + 3];
                for (int c = 0; c < 3; c++) pixels[i + c] = (byte)((pixels[i + c] * alpha + 127) / 255);
            }
        }
        var texture = new Texture2D(width, height, pixels);
        texture.Apply();
        return texture;
    }
}
