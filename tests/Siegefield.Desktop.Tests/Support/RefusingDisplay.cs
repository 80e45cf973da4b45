/*
 * Stands between an X client and a real X server on a Unix socket of its own. The constructor
 * claims a free display number, starts listening and leaves Serve running in the background; Serve
 * counts connections and starts two Pump loops for each one it forwards, one per direction. These
 * loops share the cancellation source that Dispose triggers, and tests pass Display to the program
 * they launch.
 */
using System.Net.Sockets;

namespace Siegefield.Desktop.Tests.Support;

/// <summary>An X display that passes a launch's own checks and then turns the window library away: it forwards
/// its first <c>accepted</c> connections to a real X server's socket and closes every later one at once.</summary>
internal sealed class RefusingDisplay : IDisposable
{
    private readonly Socket _listener;
    private readonly string _socketPath;
    private readonly CancellationTokenSource _stop = new();

    public RefusingDisplay(string realDisplay, int accepted)
    {
        var real = RealSocket(realDisplay);
        // Starts at a random number from 700 to 899 and moves up past any display that has a
        // socket or a lock file, so parallel tests rarely try the same one.
        for (var number = 700 + Random.Shared.Next(200); ; number++)
        {
            var path = $"/tmp/.X11-unix/X{number}";
            if (File.Exists(path) || File.Exists($"/tmp/.X{number}-lock")) continue;
            _socketPath = path;
            Display = $":{number}";
            break;
        }
        _listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        _listener.Bind(new UnixDomainSocketEndPoint(_socketPath));
        // Listening begins before the constructor returns, so a client may connect at once, even
        // before Serve first accepts.
        _listener.Listen(16);
        _ = Task.Run(() => Serve(real, accepted));
    }

    public string Display { get; }

    private async Task Serve(string real, int accepted)
    {
        for (var count = 1; !_stop.IsCancellationRequested; count++)
        {
            Socket client;
            try
            {
                client = await _listener.AcceptAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            // The count starts at 1: with accepted = 2, the first two connections are forwarded
            // and the third is closed.
            if (count > accepted)
            {
                client.Dispose();
                continue;
            }
            var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            await server.ConnectAsync(new UnixDomainSocketEndPoint(real));
            // The pumps are not awaited, since the loop must go on accepting while earlier
            // connections stay open.
            _ = Pump(client, server);
            _ = Pump(server, client);
        }
    }

    private async Task Pump(Socket from, Socket to)
    {
        var buffer = new byte[65536];
        try
        {
            while (await from.ReceiveAsync(buffer, _stop.Token) is var read and > 0) await to.SendAsync(buffer.AsMemory(0, read), _stop.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
        finally
        {
            // When one direction ends, closing both sockets ends the opposite pump too.
            from.Dispose();
            to.Dispose();
        }
    }

    private static string RealSocket(string display)
    {
        // Both ":99" and ":99.0" give 99, because the screen number is not part of the socket's
        // name.
        var number = display.TrimStart(':').Split('.')[0];
        return $"/tmp/.X11-unix/X{number}";
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Dispose();
        File.Delete(_socketPath);
        _stop.Dispose();
    }
}
