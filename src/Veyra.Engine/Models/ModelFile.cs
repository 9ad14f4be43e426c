namespace Veyra.Engine;

/// <summary>The check a build runs on a glTF model before packing it: the same reading a bundle load does.</summary>
public static class ModelFile
{
    /// <summary>Throws an <see cref="InvalidDataException"/> saying what is wrong when the model could not be loaded.</summary>
    public static void Check(byte[] data) => GltfModelReader.Read(data, "model");
}
