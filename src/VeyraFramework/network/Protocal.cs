namespace VeyraFramework;

/// <summary>The codes the connection and the scripts share: socket events (101 to 105) and connection states (10000 to 10003).</summary>
public static class Protocal
{
    public const int Connect = 101;
    public const int Exception = 102;
    public const int Disconnect = 103;
    public const int Message = 104;
    public const int ConnectFail = 105;

    public const int CONN_OK = 10000;
    public const int CONN_NoTcpClient = 10001;
    public const int CONN_NoNetwork = 10002;
    public const int CONN_NotConnected = 10003;
}
