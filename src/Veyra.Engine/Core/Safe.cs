namespace Veyra.Engine;

/// <summary>Calls game code so that a failure is reported on the console instead of ending the frame.</summary>
internal static class Safe
{
    public static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
