/*
 * Drives the resource manager through Lua, the way game scripts do. Each test case gets its own
 * fixture with the sample bundles built and the manifest read, and the constructor then stores the
 * manager's component in the Lua global rm. Scripts go through Eval, which carries a result back
 * over another global. Synchronous loads are over when the chunk returns, while the asynchronous
 * one moves on only as the test steps frames.
 */
using VeyraFramework.Tests.ResourceManagement.Support;

namespace VeyraFramework.Tests.ResourceManagement;

/// <summary>The resource manager and its load requests as scripts reach them.</summary>
public sealed class ResourceSurfaceTests : IDisposable
{
    private readonly ResourceFixture fixture = new ResourceFixture().WithSamplesRead();

    public ResourceSurfaceTests() => fixture.Lua.DoString("rm = GameObject.Find('GameManager'):GetComponent('ResourceManager')", "=test");

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The wrapping function lets the code declare locals and return early. Only the first returned
    /// value survives the assignment, and code that returns nothing gives null.
    /// </summary>
    private object? Eval(string code)
    {
        fixture.Lua.DoString("__result = (function() " + code + " end)()", "=test");
        return fixture.Lua.Globals["__result"];
    }

    /// <summary>
    /// In the second case the bundle of A/a.txt also holds A/Hero.prefab, hence the 2, and a text
    /// file asked for as a sprite gives nil. In the third, the unknown key adds nothing to the
    /// size.
    /// </summary>
    [Theory]
    [InlineData("local hero = rm:LoadPrefab('G', 'A/Hero.prefab') local clone = VeyraFramework.LuaHelper.Instantiate(hero) return tostring(clone ~= hero) .. ' ' .. hero.name", "true Hero")]
    [InlineData("return rm:LoadTextAsset('G', 'C/c.txt').name .. ' ' .. tostring(rm:LoadSprite('G', 'C/c.txt')) .. ' ' .. #rm:LoadAllAsset('G', 'A/a.txt')", "c nil 2")]
    [InlineData("return rm:CalcAssetsSize({'P/p.txt', 'Z/none.txt'}) == rm:CalcAssetsSize({'P/p.txt'})", true)]
    [InlineData("rm:LoadTextAsset('G', 'C/c.txt') rm:UnloadAssetBundleByGroup('G', true, false, 0) rm:UnloadAssetBundleByGroup('G') rm:UnloadAssetBundleByGroup('G', false) rm:UnloadAssetBundle('c', true) rm:SetAssetAliveTime('C/c.txt', 2) rm:UnloadUnusedAssets() return tostring(rm.LoadingRequest)", "nil")]
    [InlineData("VeyraFramework.ResourceManager.globalSelfAtlasUVs = {Vector2.New(0, 1)} return #VeyraFramework.ResourceManager.globalSelfAtlasUVs .. tostring(VeyraFramework.ResourceManager.globalTargetCombineTexture)", "1nil")]
    public void Scripts_load_release_and_measure_through_the_manager(string script, object expected)
    {
        Assert.Equal(expected, Eval(script));
    }

    [Fact]
    public void A_script_follows_a_running_load_through_the_loading_request_and_gets_the_asset_in_its_callback()
    {
        fixture.Lua.DoString("""
            got = nil
            rm:LoadTextAssetAsync('G', 'A/a.txt', function(asset, key) got = asset.name .. ' ' .. key end)
            """, "=test");
        // One frame starts the load without finishing it; LoadingRequest is nil when nothing
        // loads, so the checks below must come before StepUntil.
        fixture.Step();

        Assert.Equal("A/a.txt a", Eval("local r = rm.LoadingRequest return r.AssetName .. ' ' .. r.m_ABName"));
        Assert.Equal(true, Eval("local r = rm.LoadingRequest return r.TotalSize == r.totalSize and r:GetLoadedSize() <= r.TotalSize"));
        fixture.StepUntil(() => Eval("return got") is not null);
        // The callback gets the asset first and its full key second, so the short name leads here,
        // while the request above put the key first.
        Assert.Equal("a A/a.txt", Eval("return got"));
    }
}
