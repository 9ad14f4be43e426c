namespace Veyra.Lua;

/// <summary>
/// The registry references the host keeps for a named holder (a timer, a listener), so a leak report can say
/// what still holds each one. Only references whose holder declared itself are here: an entry costs nothing
/// until then, and a release of any other reference is one failed lookup.
/// </summary>
internal sealed class LuaHoldLedger
{
    private readonly Dictionary<int, string> _holders = [];

    public IReadOnlyDictionary<int, string> Entries => _holders;

    public void Hold(int reference, string holder) => _holders[reference] = holder;

    public void Drop(int reference)
    {
        if (_holders.Count > 0)
        {
            _holders.Remove(reference);
        }
    }
}
