using System.Runtime.InteropServices;

namespace Veyra.Engine.Raylib.Input;

/// <summary>What the C library's dladdr tells of an address: the file of the library holding it and where it is loaded.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct DlInfo
{
    public nint FileName;
    public nint FileBase;
    public nint SymbolName;
    public nint SymbolAddress;
}
