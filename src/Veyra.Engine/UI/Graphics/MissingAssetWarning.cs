namespace Veyra.Engine.UI;

/// <summary>
/// Warns about a graphic's missing asset (destroyed or unloaded) once, not every time the graphic is built or drawn;
/// it warns again only about another asset or another outcome, or after <see cref="Clear"/>.
/// </summary>
internal struct MissingAssetWarning
{
    private bool m_warned;
    private object? m_warnedAbout;
    private string? m_message;

    public void Warn(object? asset, string message)
    {
        if (m_warned && ReferenceEquals(m_warnedAbout, asset) && m_message == message) return;
        m_warned = true;
        m_warnedAbout = asset;
        m_message = message;
        Debug.LogWarning(message);
    }

    /// <summary>The graphic refers to a new asset: a later loss warns again.</summary>
    public void Clear()
    {
        m_warned = false;
        m_warnedAbout = null;
        m_message = null;
    }
}
