namespace Tessera.Desktop.Host;

/// <summary>Numbers of the localised texts that only the desktop host shows.</summary>
internal static class HostTexts
{
    public const int ChoosePhoto = 62;
    public const int Cancel = 126;
    public const int NoPhotos = 127;
    public const int ShareTextCopied = 128;
    public const int OpenInBrowser = 129;
}
