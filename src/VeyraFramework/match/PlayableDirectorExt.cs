using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Binds objects that exist only at run time to the tracks of the timeline on the same object's director: one by
/// one, players by their track names ("qiuyuan3" → "Player3/qiuyuan", "player3" → "Player3"), by a table
/// "track,path|track,path", or by objects named like the tracks. The outputs are read on first use and kept, so a
/// timeline swapped on the director afterwards is not seen. Misses are warnings on the engine console; only a
/// malformed table raises.
/// </summary>
public sealed class PlayableDirectorExt : Behaviour
{
    private const string PlayerTrackWord = "player";
    private const string KitTrackWord = "qiuyuan";
    private const string PlayerObjectPrefix = "Player";

    private PlayableDirector? director;
    private Dictionary<string, TimelineOutput>? bindingDict;
    // The same outputs in track order, the order the name rules bind in.
    private readonly List<TimelineOutput> outputsInOrder = new();

    /// <summary>The director, once a binding operation has looked it up; null before that or when the object has none.</summary>
    public PlayableDirector? GetDirector() => director;

    /// <summary>Binds any engine object (null unbinds) to the track named <paramref name="key"/>.</summary>
    public void SetGenericBinding(string key, EngineObject? go)
    {
        var outputs = Outputs();
        if (EngineObject.IsNull(go)) Debug.LogWarning("timeline 绑定 空对象");
        if (!outputs.TryGetValue(key, out var output))
        {
            Debug.LogWarning("timeline没有对应轨道 " + key);
            return;
        }
        Debug.Log("______________");
        Bind(output, go);
    }

    /// <summary>Binds a scene object to the track named <paramref name="key"/>: directly when the track says what it expects, else once prepared for it.</summary>
    public void SetGenericBindingAuto(string key, GameObject? go)
    {
        var outputs = Outputs();
        if (EngineObject.IsNull(go)) Debug.LogWarning("timeline 绑定 空对象");
        if (!outputs.TryGetValue(key, out var output))
        {
            Debug.LogWarning("timeline没有对应轨道 " + key);
            return;
        }
        Debug.Log("_______开始绑定_______");
        Debug.Log(output.streamName);
        Debug.Log(EngineObject.IsNull(go) ? "Null" : go!.ToString());
        if (output.outputTargetType is not null) Bind(output, go);
        else if (checkToAddComponent(output, go)) Bind(output, go);
    }

    /// <summary>Binds every track named with "qiuyuan" or "player" to its player object (see the class summary).</summary>
    public void AutoSetCustomParam()
    {
        foreach (var output in OutputsInOrder())
        {
            string track = output.streamName;
            string objectName;
            string lookup;
            if (track.Contains(KitTrackWord, StringComparison.Ordinal))
            {
                objectName = PlayerObjectPrefix + track.Replace(KitTrackWord, "", StringComparison.Ordinal);
                lookup = objectName + "/" + KitTrackWord;
            }
            else if (track.Contains(PlayerTrackWord, StringComparison.Ordinal))
            {
                objectName = PlayerObjectPrefix + track.Replace(PlayerTrackWord, "", StringComparison.Ordinal);
                lookup = objectName;
            }
            else
            {
                continue;
            }
            BindFound(output, lookup, objectName);
        }
    }

    /// <summary>Unbinds every track named with "qiuyuan" or "player".</summary>
    public void AutoRemoveCustomParam()
    {
        foreach (var output in OutputsInOrder())
            if (IsPlayerTrack(output.streamName)) Bind(output, null);
    }

    /// <summary>
    /// Binds the tracks listed in <paramref name="tableInfo"/> ("track,path|track,path") to the objects at those
    /// paths. An entry without both parts, or a track listed twice, raises before anything is bound.
    /// </summary>
    public void AutoSetCustomParamWithTable(string? tableInfo)
    {
        var outputs = OutputsInOrder();
        Debug.Log("auto set  " + tableInfo);
        if (string.IsNullOrEmpty(tableInfo)) return;
        var paths = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string entry in tableInfo.Split('|'))
        {
            string[] parts = entry.Split(',');
            if (parts.Length != 2 || parts[0].Length == 0 || parts[1].Length == 0)
                throw new ArgumentException($"AutoSetCustomParamWithTable: the entry \"{entry}\" of \"{tableInfo}\" is not \"track,path\".", nameof(tableInfo));
            Debug.Log(parts[0] + "   " + parts[1]);
            if (!paths.TryAdd(parts[0], parts[1]))
                throw new ArgumentException($"AutoSetCustomParamWithTable: the track \"{parts[0]}\" is listed twice in \"{tableInfo}\".", nameof(tableInfo));
        }
        foreach (var output in outputs)
            if (paths.TryGetValue(output.streamName, out string? path)) BindFound(output, path, path);
    }

    /// <summary>Unbinds the tracks listed in <paramref name="tableInfo"/> ("track|track", plain track names).</summary>
    public void AutoRemoveCustomParamWithTable(string? tableInfo)
    {
        var outputs = OutputsInOrder();
        Debug.Log("AutoRemoveCustomParamWithTable  " + tableInfo);
        if (string.IsNullOrEmpty(tableInfo)) return;
        var names = new HashSet<string>(tableInfo.Split('|'), StringComparer.Ordinal);
        foreach (var output in outputs)
            if (names.Contains(output.streamName)) Bind(output, null);
    }

    /// <summary>Binds each animation track still unbound to the active object named like the track.</summary>
    public void AutoSetTimelineParam()
    {
        foreach (var output in OutputsInOrder())
        {
            if (output.streamType != DataStreamType.Animation || !EngineObject.IsNull(director!.GetGenericBinding(output.sourceObject))) continue;
            BindFound(output, output.streamName, output.streamName);
        }
    }

    /// <summary>Prepares <paramref name="go"/> for <paramref name="output"/>: an animation stream gets an animator when the object has none; any other kind is refused with two warnings.</summary>
    private static bool checkToAddComponent(TimelineOutput output, GameObject? go)
    {
        if (output.streamType != DataStreamType.Animation)
        {
            Debug.LogWarning("未处理类型");
            Debug.LogWarning("类型错误 " + output.streamType);
            return false;
        }
        if (EngineObject.IsNull(go)) return false;
        if (go!.GetComponent<Animator>() is null) go.AddComponent<Animator>();
        return true;
    }

    private static bool IsPlayerTrack(string track) =>
        track.Contains(KitTrackWord, StringComparison.Ordinal) || track.Contains(PlayerTrackWord, StringComparison.Ordinal);

    private void BindFound(TimelineOutput output, string path, string shownName)
    {
        var found = GameObject.Find(path);
        if (found is null)
        {
            Debug.LogWarning("没有找到" + output.streamName + "   " + shownName);
            return;
        }
        if (checkToAddComponent(output, found)) Bind(output, found);
    }

    private void Bind(TimelineOutput output, EngineObject? value) => director!.SetGenericBinding(output.sourceObject, value);

    // Every output is on the director's track list, so a director is there whenever the map has an entry.
    private Dictionary<string, TimelineOutput> Outputs()
    {
        if (bindingDict is not null) return bindingDict;
        director = GetComponent<PlayableDirector>();
        bindingDict = new Dictionary<string, TimelineOutput>(StringComparer.Ordinal);
        if (director?.playableAsset is not { } timeline) return bindingDict;
        foreach (var track in timeline.tracks)
        {
            Debug.Log("timeline   " + track.name);
            var output = TimelineOutput.Of(track);
            if (bindingDict.TryAdd(track.name, output)) outputsInOrder.Add(output);
        }
        return bindingDict;
    }

    private List<TimelineOutput> OutputsInOrder()
    {
        Outputs();
        return outputsInOrder;
    }
}
