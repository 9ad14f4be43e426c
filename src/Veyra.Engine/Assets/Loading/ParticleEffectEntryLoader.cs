using System.Text.Json;
using Veyra.Content;

namespace Veyra.Engine;

/// <summary>
/// A particle system file: checked on any thread, then built on the main thread as a dormant template object named
/// after the file with one <see cref="ParticleSystem"/> set from it, the same as a prefab holding that system would be.
/// </summary>
internal sealed class ParticleEffectEntryLoader : EntryLoader
{
    public static readonly ParticleEffectEntryLoader Instance = new();

    public override object Decode(BundleEntry entry, byte[] data) => ParticleEffectFile.Parse(data);

    public override EngineObject[] Create(BundleEntry entry, object decoded, IAssetResolver resolver)
    {
        var file = (ParticleEffectFile)decoded;
        var transform = new TreeTransformData(nameof(Transform), null, Vector3.zero, Quaternion.identity, Vector3.one, null);
        var system = new TreeComponentData(typeof(ParticleSystem).FullName!, null, true, StoredFields(file));
        var root = new TreeNodeData(entry.AssetName, GameObject.UntaggedTag, 0, true, null, transform, [system], []);
        return new EngineObject[] { PrefabTemplates.Build(root, resolver) };
    }

    // The system's stored fields as the object tree reads them, so templates from files and from prefabs are alike.
    private static JsonElement StoredFields(ParticleEffectFile file)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartArray("m_materials");
            if (file.MaterialKey is { } key)
            {
                json.WriteStartObject();
                json.WriteString("asset", key);
                json.WriteString("kind", nameof(Material));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteStartObject("m_main");
            json.WriteNumber("m_duration", file.Duration);
            json.WriteBoolean("m_loop", file.Loop);
            json.WriteNumber("m_startDelay", file.StartDelay);
            json.WriteNumber("m_startLifetime", file.StartLifetime);
            json.WriteNumber("m_startSpeed", file.StartSpeed);
            json.WriteNumber("m_startSize", file.StartSize);
            json.WriteStartArray("m_startColor");
            foreach (float c in file.StartColor) json.WriteNumberValue(c);
            json.WriteEndArray();
            json.WriteNumber("m_gravityModifier", file.GravityModifier);
            json.WriteString("m_simulationSpace", (file.WorldSpace ? ParticleSystemSimulationSpace.World : ParticleSystemSimulationSpace.Local).ToString());
            json.WriteNumber("m_maxParticles", file.MaxParticles);
            json.WriteBoolean("m_playOnAwake", file.PlayOnAwake);
            json.WriteEndObject();
            json.WriteStartObject("m_emission");
            json.WriteBoolean("m_enabled", file.EmissionEnabled);
            json.WriteNumber("m_rateOverTime", file.RateOverTime);
            json.WriteStartArray("m_bursts");
            foreach (var (time, count) in file.Bursts.OrderBy(static b => b.Time))
            {
                // A struct of numbers is stored as the array of its fields.
                json.WriteStartArray();
                json.WriteNumberValue(time);
                json.WriteNumberValue(count);
                json.WriteEndArray();
            }
            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteStartObject("m_shape");
            json.WriteNumber("m_angle", file.ShapeAngle);
            json.WriteEndObject();
            json.WriteNumber("m_randomSeed", file.RandomSeed);
            json.WriteEndObject();
        }
        using var document = JsonDocument.Parse(buffer.ToArray());
        return document.RootElement.Clone();
    }
}
