using System.Runtime.InteropServices;

namespace Veyra.Lua.Binding;

/// <summary>The block of a host object's full userdata: a tag that marks it as ours and the handle into the object table.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct HostUserData
{
    public const int Tag = 0x56455952; // "VEYR"

    public int Magic;
    public int Handle;
}
