using Veyra.Engine;
using Veyra.Engine.UI;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// Plays a vector-animation clip loaded through the resource manager on this object's clip component (in the world or
/// on a canvas) and calls a Lua function once when playback ends. The clip's texture comes with it (its bundle depends
/// on the picture's); <see cref="getResource"/> looks up a texture stored beside the clip by name.
/// </summary>
public class GAFCreator : Behaviour
{
    public const string TextureExtension = ".asset";

    public static ResourceManager? rmgr;

    public string AssetName = "";
    public string AssetGroup = "Scene";
    /// <summary>Which timeline of the clip plays; a clip file holds one, so every id plays it.</summary>
    public int TimelineID;
    // A clone gets no callback of its own: one function is called and released once.
    [NonSerialized] public LuaFunction? completeAction;
    /// <summary>The folder part of <see cref="AssetName"/> and "/": where the clip's textures are looked up.</summary>
    [NonSerialized] public string parent = "/";
    [NonSerialized] public VectorClipAsset? asset;

    private VectorClipRenderer? _worldClip;
    private VectorClipPlayer? _canvasClip;

    /// <summary>Calls <paramref name="func"/> (with no arguments) when the clip next stops at its end, then forgets it.</summary>
    public void OnComplete(LuaFunction? func)
    {
        if (!ReferenceEquals(completeAction, func)) completeAction?.Dispose();
        completeAction = func;
    }

    /// <summary>The clip texture <paramref name="_ResourceName"/>: the asset <see cref="parent"/> + name + ".asset", under the empty group name.</summary>
    public Texture2D? getResource(string _ResourceName) => rmgr?.LoadGAFTexturesResourceInternal("", parent + _ResourceName + TextureExtension);

    protected override void Awake()
    {
        rmgr = LuaHelper.GetResManager();
        // A creator added from a script gets its name later; Start loads it then.
        if (AssetName.Length > 0) LoadClip();
    }

    protected override void Start()
    {
        if (asset is null && AssetName.Length > 0) LoadClip();
        if (asset is null)
        {
            Log.Instance.warnFormat("gaf asset is null, assetName:{0}", AssetName);
            return;
        }
        _worldClip = GetComponent<VectorClipRenderer>();
        _canvasClip = _worldClip is null ? GetComponent<VectorClipPlayer>() : null;
        if (_worldClip is null && _canvasClip is null)
        {
            Debug.LogError("GAFCreator " + name + ": no VectorClipRenderer or VectorClipPlayer to play " + AssetName);
            return;
        }
        if (_worldClip is not null)
        {
            _worldClip.clip = asset;
            _worldClip.completed += OnClipStopped;
            _worldClip.Play();
        }
        else
        {
            _canvasClip!.clip = asset;
            _canvasClip.completed += OnClipStopped;
            _canvasClip.Play();
        }
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.layer = gameObject.layer;
    }

    protected override void OnDestroy()
    {
        if (_worldClip is not null) _worldClip.completed -= OnClipStopped;
        if (_canvasClip is not null) _canvasClip.completed -= OnClipStopped;
        completeAction?.Dispose();
        completeAction = null;
    }

    private void LoadClip()
    {
        int slash = AssetName.LastIndexOf('/');
        parent = (slash < 0 ? "" : AssetName[..slash]) + "/";
        asset = rmgr?.LoadGAFAnimationAsset(AssetGroup, AssetName);
    }

    private void OnClipStopped()
    {
        if (completeAction is not { } done) return;
        completeAction = null;
        try
        {
            done.Call();
        }
        finally
        {
            done.Dispose();
        }
    }
}
