namespace Tessera.Engine;

/// <summary>The text of a download, or why there is none.</summary>
public readonly record struct TextDownload(string? Text, string? Error)
{
    public static TextDownload Failed(string error) => new(null, error);
}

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
    /// any failure, a timeout, or a body larger than <paramref name="maxBytes"/> (one warning says why).
    /// </summary>
    public async Task<string?> GetTextAsync(string address, TimeSpan timeout, long maxBytes = 1 << 20)
    {
        var result = await FetchTextAsync(address, timeout, maxBytes);
        if (result.Error is { } error) Log.Warning($"download of {address} failed: {error}");
        return result.Text;
    }

    /// <summary>As <see cref="GetTextAsync"/>, but hands the reason of a failure to the caller instead of logging it.</summary>
    public async Task<TextDownload> FetchTextAsync(string address, TimeSpan timeout, long maxBytes = 1 << 20)
    {
        try
        {
            if (address.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
            {
                // Only a regular file, within the same limits as a download: a pipe or a device would never end.
                var path = new Uri(address).LocalPath;
                var kind = RegularFile.KindOf(path);
                if (kind == FileKind.Missing) return TextDownload.Failed("no such file");
                var read = Task.Run(() => RegularFile.ReadAllText(path, maxBytes));
                if (await Task.WhenAny(read, Task.Delay(timeout)) != read) return TextDownload.Failed($"no answer within {timeout.TotalSeconds:0.#} s");
                return new TextDownload(await read, null);
            }
            if (!address.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && !address.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
                return TextDownload.Failed("only http, https and file addresses are fetched");
            using var cts = new CancellationTokenSource(timeout);
            try
            {
                using var response = await http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cts.Token);
                if (!response.IsSuccessStatusCode) return TextDownload.Failed($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
                if (response.Content.Headers.ContentLength > maxBytes) return TextDownload.Failed($"larger than {maxBytes} bytes");
                await using var body = await response.Content.ReadAsStreamAsync(cts.Token);
                using var buffer = new MemoryStream();
                var chunk = new byte[16384];
                int n;
                while ((n = await body.ReadAsync(chunk, cts.Token)) > 0)
                {
                    if (buffer.Length + n > maxBytes) return TextDownload.Failed($"larger than {maxBytes} bytes");
                    buffer.Write(chunk, 0, n);
                }
                return new TextDownload(RegularFile.Utf8Text(buffer.GetBuffer().AsSpan(0, (int)buffer.Length)), null);
            }
            catch (OperationCanceledException) when (cts.IsCancellationRequested)
            {
                return TextDownload.Failed($"no answer within {timeout.TotalSeconds:0.#} s");
            }
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or UriFormatException or InvalidOperationException or UnauthorizedAccessException)
        {
            return TextDownload.Failed(e.Message);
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
