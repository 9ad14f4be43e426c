namespace Veyra.Lua;

/// <summary>The functions of the embedded Lua runtime the host calls, kept as registry references.</summary>
internal enum RuntimeFunction
{
    MessageHandler,
    DefineType,
    RaiseEvent,
    NewSequence,
    CompactSequence,
    FunctionOrigin,
    EventHandlers,
}
