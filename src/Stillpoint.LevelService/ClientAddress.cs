using System.Net;
using System.Net.Sockets;

namespace Stillpoint.LevelService;

/// <summary>The key the limits count a client by: its IPv4 address, or the /64 network of its IPv6 address.</summary>
public static class ClientAddress
{
    public static string Key(IPAddress? address)
    {
        if (address is null) return "unknown";
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6) return address.ToString();
        // One subscriber is handed a whole /64 and may take any address in it.
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }

    public static string Key(HttpContext ctx) => Key(ctx.Connection.RemoteIpAddress);
}
