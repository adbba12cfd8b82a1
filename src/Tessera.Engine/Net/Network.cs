namespace Tessera.Engine;

/// <summary>Reachability and small text downloads with a timeout and a size cap.</summary>
public sealed class Network : IDisposable
{
    private readonly HttpClient http;

    public Network(HttpMessageHandler? handler = null)
    {
        http = handler is null ? new HttpClient() : new HttpClient(handler);
        http.Timeout = Timeout.InfiniteTimeSpan;
    }

    /// <summary>Whether the internet can be reached; tests and the desktop host may set it.</summary>
    public Func<bool> IsReachable { get; set; } = DefaultReachability;

    /// <summary>
    /// Fetches a text document: "http(s)://" over the network, "file://" from disk. Returns null on
    /// any failure, a timeout, or a body larger than <paramref name="maxBytes"/>.
    /// </summary>
    public async Task<string?> GetTextAsync(string address, TimeSpan timeout, long maxBytes = 1 << 20)
    {
        try
        {
            if (address.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
            {
                var path = new Uri(address).LocalPath;
                var info = new FileInfo(path);
                if (!info.Exists || info.Length > maxBytes) return null;
                return await File.ReadAllTextAsync(path);
            }
            using var cts = new CancellationTokenSource(timeout);
            using var response = await http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cts.Token);
            if (!response.IsSuccessStatusCode) return null;
            if (response.Content.Headers.ContentLength > maxBytes) return null;
            await using var body = await response.Content.ReadAsStreamAsync(cts.Token);
            using var buffer = new MemoryStream();
            var chunk = new byte[16384];
            int n;
            while ((n = await body.ReadAsync(chunk, cts.Token)) > 0)
            {
                if (buffer.Length + n > maxBytes) return null;
                buffer.Write(chunk, 0, n);
            }
            return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or UriFormatException or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Warning($"download of {address} failed: {e.Message}");
            return null;
        }
    }

    private static bool DefaultReachability()
    {
        try
        {
            return System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == System.Net.NetworkInformation.OperationalStatus.Up
                && n.NetworkInterfaceType != System.Net.NetworkInformation.NetworkInterfaceType.Loopback);
        }
        catch (System.Net.NetworkInformation.NetworkInformationException) { return false; }
    }

    public void Dispose() => http.Dispose();
}
