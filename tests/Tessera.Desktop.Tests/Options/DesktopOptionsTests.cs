/*
 * Checks how DesktopOptions.Parse turns command-line arguments into the order address and the
 * version flag, calling it directly without starting the game.
 */
namespace Tessera.Desktop.Tests.Options;

public class DesktopOptionsTests
{
    [Theory]
    [InlineData("http://127.0.0.1:8080/order.json")]
    [InlineData("https://example.org/order.json")]
    [InlineData("file:///tmp/order.json")]
    public void TheOrderAddressIsKeptForTheRun(string url) =>
        Assert.Equal(url, DesktopOptions.Parse(["--order-url", url]).OrderUrl);

    /// <summary>
    /// The null row stands for the option given last with no value, so Parse receives only
    /// "--order-url". Assert.Throws accepts exactly ArgumentException; a derived type fails the
    /// test.
    /// </summary>
    [Theory]
    [InlineData("ftp://example.org/order.json")]
    [InlineData("order.json")]
    [InlineData(null)]
    public void OtherOrderAddressesAreRefused(string? url) =>
        Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(url is null ? ["--order-url"] : ["--order-url", url]));

    [Fact]
    public void WithoutTheOptionNoOrderIsDownloaded() => Assert.Null(DesktopOptions.Parse([]).OrderUrl);

    [Fact]
    public void VersionIsAskedOnlyByItsOption()
    {
        Assert.True(DesktopOptions.Parse(["--version"]).Version);
        Assert.False(DesktopOptions.Parse(["--data-dir", "/tmp/t"]).Version);
    }
}
