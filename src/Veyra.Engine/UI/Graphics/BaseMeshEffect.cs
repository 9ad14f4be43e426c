namespace Veyra.Engine.UI;

/// <summary>Base of mesh effects: the graphic on the same object is rebuilt when the effect is turned on or off.</summary>
public abstract class BaseMeshEffect : UIBehaviour, IMeshModifier
{
    protected Graphic? graphic => GetComponent<Graphic>();

    public abstract void ModifyMesh(VertexHelper verts);

    protected internal override void OnEnable() => graphic?.SetVerticesDirty();

    protected internal override void OnDisable() => graphic?.SetVerticesDirty();

    /// <summary>Call after changing a setting of the effect.</summary>
    protected void Refresh() => graphic?.SetVerticesDirty();
}
