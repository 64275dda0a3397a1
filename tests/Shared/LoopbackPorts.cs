using System.Net;
using System.Net.Sockets;

namespace Broadside.TestSupport;

/// <summary>Ports on 127.0.0.1 for the tests' local servers.</summary>
public static class LoopbackPorts
{
    /// <summary>A port that was free a moment ago: the system picks it, the probe lets it go.</summary>
    public static int Free()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
