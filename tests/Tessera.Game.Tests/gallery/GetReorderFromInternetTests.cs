/*
 * Checks how a downloaded display order is applied to the configured one. Download serves a body
 * from a local HTTP server, or uses a given address, runs frames until the component reports a
 * result, and returns an Outcome. Run turns a case name into such a call, and FromFile does the
 * same for files on disk. The rule under test is all or nothing: a good document replaces the
 * lists it contains, while a bad one leaves the order untouched and logs one line.
 */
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
        categorySizes = [4, 0, 3],
    };

    /// <summary>
    /// Differs from the configured order in category 0 alone, so the change there shows that the
    /// document was applied. Category 1 has size 0 and therefore an empty list.
    /// </summary>
    private const string Full = """
        { "gameDataProjectFilePath": "/StreamingAssets/data.json", "versinOfOrder": 2, "categoriesOrder": { "array": [0, 1, 2] },
          "firstCatOrder": { "array": [1, 0, 2, 3] }, "secondCatOrder": { "array": [] }, "thirdCatOrder": { "array": [0, 1, 2] },
          "categorySizes": [4, 0, 3] }
        """;
    /// <summary>
    /// A document may leave lists out; the ones it does not name keep their configured order.
    /// </summary>
    private const string OnlyThird = """{ "thirdCatOrder": { "array": [2, 1, 0] } }""";

    /// <summary>
    /// Applied is null as long as the component has reached no result, which is also how a
    /// switched-off download ends. Lines holds just the log lines that mention the display order.
    /// </summary>
    private sealed record Outcome(OrderChangeSettingsSO Order, bool? Applied, string[] Lines, int Requests, bool DataFolderChanged = false);

    /// <summary>
    /// Pairs each path with a hash of its content, in sorted order, so an added, removed, renamed
    /// or altered file makes two snapshots differ.
    /// </summary>
    private static string[] Hashes(string folder) => Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order()
        .Select(f => f + " " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))).ToArray();

    /// <summary>
    /// An explicit url wins over the server's. With neither a body nor a url, the address is one
    /// that refuses connections.
    /// </summary>
    private static Outcome Download(string? body, int status = 200, TimeSpan delay = default, string? url = null, bool enabled = true)
    {
        using var server = body is null ? null : new LocalHttpServer(status, body, delay);
        var lines = new List<string>();
        // Log lines may arrive from the thread that does the download, so the list is locked here
        // and again where it is read.
        Action<string> sink = line => { lock (lines) lines.Add(line); };
        Log.AddSink(sink);
        try
        {
            using var host = new HeadlessHost();
            // Taken before the component exists, so that whatever it writes shows up as a
            // difference.
            var before = Hashes(App.DataPath);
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
            // The 10 s are a limit for a hung download, far above the 0.5 s timeout. A
            // switched-off component never sets Applied, so that case always waits its full time,
            // kept to 0.3 s.
            do
            {
                host.RunFrame();
                Thread.Sleep(2);
            } while (download.Applied is null && clock.Elapsed < TimeSpan.FromSeconds(enabled ? 10 : 0.3));
            string[] ours;
            lock (lines) ours = lines.Where(l => l.Contains("display order")).ToArray();
            return new Outcome(order, download.Applied, ours, server?.Requests ?? 0, !before.SequenceEqual(Hashes(App.DataPath)));
        }
        finally { Log.RemoveSink(sink); }
    }

    /// <summary>
    /// Attributes take only constants, so the theory passes a name and the call is chosen here. The
    /// oversized bodies are valid JSON followed by 1 &lt;&lt; 20 spaces, which leaves size as the
    /// only reason to refuse them. "sizes of its own" declares two pictures for category 2, so
    /// picture 2 is out of range although the configured size is 3.
    /// </summary>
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
        "a picture twice" => Download("""{ "thirdCatOrder": { "array": [2, 1, 1] } }"""),
        "a picture the category lacks" => Download("""{ "firstCatOrder": { "array": [0, 1, 2, 4] } }"""),
        "more positions than pictures" => Download("""{ "thirdCatOrder": { "array": [2, 1, 0, 3] } }"""),
        "a list that skips a picture" => Download("""{ "firstCatOrder": { "array": [2] } }"""),
        "sizes of its own" => Download("""{ "categorySizes": [4, 0, 2], "thirdCatOrder": { "array": [1, 2] } }"""),
        "a byte-order mark" => Download("\uFEFF" + OnlyThird),
        "a file with a byte-order mark" => FromFile(path => File.WriteAllText(path, OnlyThird, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true))),
        "a pipe" => FromFile(path => { using var p = Process.Start("mkfifo", path); p.WaitForExit(); }),
        "the zero device" => FromFile(path => File.CreateSymbolicLink(path, "/dev/zero")),
        "a file over the size cap" => FromFile(path => File.WriteAllText(path, OnlyThird + new string(' ', 1 << 20))),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// The random name keeps parallel runs apart. For the link to the device, File.Delete removes
    /// the link and not its target. The pipe has no writer, so a plain read of it would wait
    /// without end.
    /// </summary>
    private static Outcome FromFile(Action<string> make)
    {
        string file = Path.Combine(Path.GetTempPath(), $"tessera-order-{Guid.NewGuid():N}.json");
        make(file);
        try { return Download(null, url: new Uri(file).AbsoluteUri); }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// In the failing rows the last two columns repeat the configured order. A list may be shorter
    /// than its category, but it must then hold exactly the first positions: [2] has one entry, so
    /// only picture 0 would be allowed.
    /// </summary>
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
    [InlineData("a picture twice", "names picture 1 twice", false, new[] { 3, 0, 1, 2 }, new[] { 0, 1, 2 })]
    [InlineData("a picture the category lacks", "names picture 4 of 4", false, new[] { 3, 0, 1, 2 }, new[] { 0, 1, 2 })]
    [InlineData("more positions than pictures", "holds 4 positions for 3 pictures", false, new[] { 3, 0, 1, 2 }, new[] { 0, 1, 2 })]
    [InlineData("a list that skips a picture", "names picture 2 but not all of 0 to 0", false, new[] { 3, 0, 1, 2 }, new[] { 0, 1, 2 })]
    [InlineData("sizes of its own", "names picture 2 of 2", false, new[] { 3, 0, 1, 2 }, new[] { 0, 1, 2 })]
    [InlineData("a byte-order mark", "", true, new[] { 3, 0, 1, 2 }, new[] { 2, 1, 0 })]
    [InlineData("a file with a byte-order mark", "", true, new[] { 3, 0, 1, 2 }, new[] { 2, 1, 0 })]
    [InlineData("a pipe", "special file", false, new[] { 3, 0, 1, 2 }, new[] { 0, 1, 2 })]
    [InlineData("the zero device", "is a link", false, new[] { 3, 0, 1, 2 }, new[] { 0, 1, 2 })]
    [InlineData("a file over the size cap", "larger than 1048576 bytes", false, new[] { 3, 0, 1, 2 }, new[] { 0, 1, 2 })]
    public void OnlyAGoodAnswerChangesTheOrderAndAFailureLogsOneLine(string name, string reason, bool applied, int[] first, int[] third)
    {
        var outcome = Run(name);
        Assert.False(outcome.DataFolderChanged, $"{name}: the data folder changed");
        // Applied is nullable, so a download without a result fails here for both expected values.
        Assert.True(outcome.Applied == applied, $"{name}: applied {outcome.Applied}");
        Assert.Equal(first, outcome.Order.firstCatOrder.array);
        Assert.Equal(third, outcome.Order.thirdCatOrder.array);
        // Success is silent and a failure logs exactly one line, so a bad document cannot flood
        // the log.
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

    /// <summary>
    /// The server is running and would give a good answer, so zero requests shows that the
    /// component did not ask, not that it failed to connect.
    /// </summary>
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
        // The address is set before the component is added. Neither jsonUrl nor reorderImplemented
        // is given below, so the download can start only because of this field.
        GetReorderFromInternet.urlFromCommandLine = server.Url;
        var order = Configured();
        var download = new Node("GetReorderFromInternet").Add(new GetReorderFromInternet { orderSettings = order });
        var clock = Stopwatch.StartNew();
        while (download.Applied is null && clock.Elapsed < TimeSpan.FromSeconds(10)) { host.RunFrame(); Thread.Sleep(2); }
        Assert.True(download.Applied);
        // The address from the command line ends up in the component's own jsonUrl.
        Assert.Equal(server.Url, download.jsonUrl);
        Assert.Equal([2, 1, 0], order.thirdCatOrder.array);
    }
}
