/*
 * Registers a counting loader with FontBackend, then sets or reads the default font in the order
 * each case names, and compares the number of loads and the font obtained.
 */
using Veyra.Engine.UI;

namespace Veyra.Engine.Tests.UI.Graphics;

/// <summary>The default font given as a loader is made once, when first read, and never over a font already set.</summary>
public sealed class DefaultFontLoadingTests : IDisposable
{
    /// <summary>
    /// The default font is static and outlives the test, so it is remembered before the body runs
    /// and put back by Dispose.
    /// </summary>
    private readonly Font? m_previous = FontBackend.defaultFont;
    private Font? m_installed;
    private int m_loads;

    public void Dispose() => FontBackend.defaultFont = m_previous;

    private Font? Load()
    {
        m_loads++;
        return m_installed;
    }

    [FontTheory]
    [InlineData("none set, read twice", 1, true)]
    [InlineData("none set, not read", 0, false)]
    [InlineData("one set before", 0, false)]
    [InlineData("one set after", 0, false)]
    public void The_loader_runs_only_when_needed(string order, int loads, bool loaded)
    {
        byte[] data = File.ReadAllBytes(InstalledFont.Path!);
        m_installed = new Font(data) { name = "loaded" };
        var other = new Font(data) { name = "set" };
        FontBackend.defaultFont = order == "one set before" ? other : null;

        FontBackend.LoadDefaultFontOnFirstUse(Load);
        // Registering alone must not call the loader.
        Assert.Equal(0, m_loads);
        if (order == "one set after") FontBackend.defaultFont = other;
        Font? read = null;
        if (order != "none set, not read")
        {
            read = FontBackend.defaultFont;
            // The second read shows that the first one's result is kept, since the expected count
            // stays at 1.
            read = FontBackend.defaultFont;
        }

        Assert.Equal(loads, m_loads);
        // Skipped for the unread case, where reading the font would itself start the load.
        if (order != "none set, not read") Assert.Same(loaded ? m_installed : other, read);
    }
}
