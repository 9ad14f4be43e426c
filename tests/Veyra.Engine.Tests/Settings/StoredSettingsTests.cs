/*
 * Checks that values written through PlayerPrefs outlive an engine restart, and that a settings
 * file which cannot be read costs the old values but not the file. The tests set values or write
 * settings.json by hand, restart the fixture's engine, then look at PlayerPrefs, the warnings and
 * the copies left beside the file.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Settings;

public sealed class StoredSettingsTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    private string SettingsFile => Path.Combine(m_engine.DataPath, "settings.json");

    [Fact]
    public void Settings_survive_a_restart()
    {
        PlayerPrefs.SetInt("volume", 7);
        PlayerPrefs.SetFloat("sensitivity", 0.35f);
        PlayerPrefs.SetString("account", "球员 one");
        // Set and deleted before the restart, so the HasKey check below shows that a deletion
        // lasts too.
        PlayerPrefs.SetInt("deleted", 1);
        PlayerPrefs.DeleteKey("deleted");

        m_engine.Restart();

        Assert.Equal(7, PlayerPrefs.GetInt("volume"));
        Assert.Equal(0.35f, PlayerPrefs.GetFloat("sensitivity"));
        Assert.Equal("球员 one", PlayerPrefs.GetString("account"));
        Assert.False(PlayerPrefs.HasKey("deleted"));
        // A value read as another kind gives the default.
        Assert.Equal(-1, PlayerPrefs.GetInt("account", -1));
        Assert.Empty(m_engine.Warnings);
    }

    /// <summary>
    /// Covers broken JSON (empty, a brace short) and valid JSON of the wrong shape, down to one key
    /// listed twice.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"volume\": {\"int\": 7}")]
    [InlineData("[1, 2]")]
    [InlineData("{\"volume\": 7}")]
    [InlineData("{\"volume\": {\"int\": \"seven\"}}")]
    [InlineData("{\"volume\": {\"int\": null}}")]
    [InlineData("{\"volume\": {\"int\": 1}, \"volume\": {\"int\": 2}}")]
    public void An_unreadable_file_gives_one_warning_and_empty_settings_and_is_kept_aside(string content)
    {
        File.WriteAllText(SettingsFile, content);

        m_engine.Restart();

        Assert.Single(m_engine.Warnings);
        Assert.False(PlayerPrefs.HasKey("volume"));
        Assert.Equal(content, File.ReadAllText(SettingsFile + ".corrupt"));

        // Saving has to work again after the bad file, and must leave the kept copy alone.
        PlayerPrefs.SetInt("volume", 3);
        m_engine.Restart();
        Assert.Equal(3, PlayerPrefs.GetInt("volume"));
        Assert.Equal(content, File.ReadAllText(SettingsFile + ".corrupt"));
    }

    [Fact]
    public void A_second_unreadable_file_does_not_replace_the_first_kept_one()
    {
        File.WriteAllText(SettingsFile, "first");
        m_engine.Restart();
        File.WriteAllText(SettingsFile, "second");
        m_engine.Restart();

        // The first copy keeps the plain suffix; the next gets a number.
        Assert.Equal("first", File.ReadAllText(SettingsFile + ".corrupt"));
        Assert.Equal("second", File.ReadAllText(SettingsFile + ".corrupt1"));
    }
}
