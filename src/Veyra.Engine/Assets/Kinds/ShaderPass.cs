namespace Veyra.Engine;

/// <summary>
/// One pass of a shader: GLSL vertex and fragment sources (either may be empty for the backend's default), and how
/// what it draws meets what the target holds.
/// </summary>
public sealed record ShaderPass(string name, string vertexSource, string fragmentSource, ShaderBlend blend = ShaderBlend.Off);
