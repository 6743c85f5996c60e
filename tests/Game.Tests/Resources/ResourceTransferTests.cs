using System.Net;
using System.Net.Sockets;
using System.Text;
using Game.Data.Resources;
namespace Game.Tests.Resources;

public class ResourceTransferTests
{
    /// <summary>
    /// A peer on 127.0.0.1 that answers one request with the given stated length and then only a few bytes,
    /// as a broken or hostile download server would.
    /// </summary>
    private static (TcpListener listener, Task served) Claiming(long statedLength)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var served = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var head = new byte[8192];
            int got = 0;
            while (got < head.Length && !Encoding.ASCII.GetString(head, 0, got).Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int n = await stream.ReadAsync(head.AsMemory(got));
                if (n == 0) break;
                got += n;
            }
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {statedLength}\r\nConnection: close\r\n\r\n0123456789"));
        });
        return (listener, served);
    }

    [Theory]
    // the first fits a 32-bit length, which a buffer of the stated size would have taken up front
    [InlineData(2_000_000_000L)]
    [InlineData(ResourceTransfer.MaxBodyBytes + 1)]
    [InlineData(40_000_000_000L)]
    public async Task A_body_stated_past_the_bound_fails_the_transfer(long stated)
    {
        await using var fx = new ResourceFixture();
        var (listener, served) = Claiming(stated);
        try
        {
            var port = ((IPEndPoint)listener.LocalEndpoint).Port;
            var t = ResourceTransfer.Get($"http://127.0.0.1:{port}/big.bundle");
            ResourceFixture.RunUntil(() => t.IsDone);
            Assert.False(t.hasBody);
            Assert.Contains($"body of {stated} bytes, more than the largest taken", t.error);
            Assert.Empty(t.bytes);
            await served;
        }
        finally { listener.Stop(); }
    }
}
