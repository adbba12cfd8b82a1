using System.Diagnostics;
using Tessera.Engine;
using Tessera.Game.Gallery;

namespace Tessera.Game.Tests.gallery;

public class GetReorderFromInternetTests
{
    // The configured order: category 0 shows 3, 0, 1, 2; category 2 keeps 0, 1, 2.
    private static OrderChangeSettingsSO Configured() => new()
    {
        firstCatOrder = new OrderList([3, 0, 1, 2]),
        thirdCatOrder = new OrderList([0, 1, 2]),
    };

    private const string Full = """
        { "gameDataProjectFilePath": "/StreamingAssets/data.json", "versinOfOrder": 2, "categoriesOrder": { "array": [0, 1, 2] },
          "firstCatOrder": { "array": [1, 0, 2, 3] }, "secondCatOrder": { "array": [] }, "thirdCatOrder": { "array": [0, 1, 2] },
          "categorySizes": [4, 0, 3] }
        """;
    private const string OnlyThird = """{ "thirdCatOrder": { "array": [2, 1, 0] } }""";

    private sealed record Outcome(OrderChangeSettingsSO Order, bool? Applied, string[] Lines, int Requests);

    private static Outcome Download(string? body, int status = 200, TimeSpan delay = default, string? url = null, bool enabled = true)
    {
        using var server = body is null ? null : new LocalHttpServer(status, body, delay);
        var lines = new List<string>();
        Action<string> sink = line => { lock (lines) lines.Add(line); };
        Log.AddSink(sink);
        try
        {
            using var host = new HeadlessHost();
            var order = Configured();
            var node = new Node("GetReorderFromInternet");
            var download = node.Add(new GetReorderFromInternet
            {
                orderSettings = order,
                jsonUrl = url ?? server?.Url ?? LocalHttpServer.RefusedUrl(),
                reorderImplemented = enabled,
                timeout = TimeSpan.FromSeconds(0.5),
            });
            // The answer comes from another thread: frames go on while the socket works.
            var clock = Stopwatch.StartNew();
            do
            {
                host.RunFrame();
                Thread.Sleep(2);
            } while (download.Applied is null && clock.Elapsed < TimeSpan.FromSeconds(enabled ? 10 : 0.3));
            string[] ours;
            lock (lines) ours = lines.Where(l => l.Contains("display order")).ToArray();
            return new Outcome(order, download.Applied, ours, server?.Requests ?? 0);
        }
        finally { Log.RemoveSink(sink); }
    }

    private static Outcome Run(string name) => name switch
    {
        "full document" => Download(Full),
        "only thirdCatOrder" => Download(OnlyThird),
        "malformed JSON" => Download("{ \"thirdCatOrder\": { \"array\": [2, 1"),
        "wrong member type" => Download("""{ "thirdCatOrder": { "array": "2,1,0" } }"""),
        "404" => Download(OnlyThird, status: 404),
        "over the size cap" => Download(OnlyThird + new string(' ', 1 << 20)),
        "slower than the timeout" => Download(OnlyThird, delay: TimeSpan.FromSeconds(3)),
        "connection refused" => Download(null),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    // case, what the log line says, applied, category 0 afterwards, category 2 afterwards
    [InlineData("full document", "", true, new[] { 1, 0, 2, 3 }, new[] { 0, 1, 2 })]
    [InlineData("only thirdCatOrder", "", true, new[] { 3, 0, 1, 2 }, new[] { 2, 1, 0 })]
    [InlineData("malformed JSON", "not valid JSON", false, new[] { 3, 0, 1, 2 }, new[] { 0, 1, 2 })]
    [InlineData("wrong member type", "\"thirdCatOrder\" is not", false, new[] { 3, 0, 1, 2 }, new[] { 0, 1, 2 })]
    [InlineData("404", "HTTP 404", false, new[] { 3, 0, 1, 2 }, new[] { 0, 1, 2 })]
    [InlineData("over the size cap", "larger than 1048576 bytes", false, new[] { 3, 0, 1, 2 }, new[] { 0, 1, 2 })]
    [InlineData("slower than the timeout", "no answer within 0.5 s", false, new[] { 3, 0, 1, 2 }, new[] { 0, 1, 2 })]
    [InlineData("connection refused", "refused", false, new[] { 3, 0, 1, 2 }, new[] { 0, 1, 2 })]
    public void OnlyAGoodAnswerChangesTheOrderAndAFailureLogsOneLine(string name, string reason, bool applied, int[] first, int[] third)
    {
        var outcome = Run(name);
        Assert.True(outcome.Applied == applied, $"{name}: applied {outcome.Applied}");
        Assert.Equal(first, outcome.Order.firstCatOrder.array);
        Assert.Equal(third, outcome.Order.thirdCatOrder.array);
        Assert.Equal(applied ? 0 : 1, outcome.Lines.Length);
        if (!applied) Assert.Contains(reason, outcome.Lines[0]);
    }

    [Fact]
    public void AFileAddressReadsALocalDocument()
    {
        string file = Path.Combine(Path.GetTempPath(), $"tessera-order-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, OnlyThird);
        try
        {
            var outcome = Download(null, url: new Uri(file).AbsoluteUri);
            Assert.True(outcome.Applied);
            Assert.Equal([2, 1, 0], outcome.Order.thirdCatOrder.array);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void SwitchedOffItAsksNothing()
    {
        var outcome = Download(OnlyThird, enabled: false);
        Assert.Null(outcome.Applied);
        Assert.Equal(0, outcome.Requests);
        Assert.Equal([0, 1, 2], outcome.Order.thirdCatOrder.array);
    }

    [Fact]
    public void AnAddressFromTheCommandLineTurnsTheDownloadOn()
    {
        using var server = new LocalHttpServer(200, OnlyThird);
        using var host = new HeadlessHost();
        GetReorderFromInternet.urlFromCommandLine = server.Url;
        var order = Configured();
        var download = new Node("GetReorderFromInternet").Add(new GetReorderFromInternet { orderSettings = order });
        var clock = Stopwatch.StartNew();
        while (download.Applied is null && clock.Elapsed < TimeSpan.FromSeconds(10)) { host.RunFrame(); Thread.Sleep(2); }
        Assert.True(download.Applied);
        Assert.Equal(server.Url, download.jsonUrl);
        Assert.Equal([2, 1, 0], order.thirdCatOrder.array);
    }
}
