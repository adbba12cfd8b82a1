namespace Tessera.Desktop.Host;

/// <summary>Numbers of the localised texts that only the desktop host shows.</summary>
internal static class HostTexts
{
    public const int ChoosePhoto = 62;
    public const int Cancel = 126;
    public const int NoPhotos = 127;
    public const int ShareTextCopied = 128;
    public const int OpenInBrowser = 129;
    public const int PrivacyTitle = 130;
    public const int PrivacyRunsHere = 131;
    public const int PrivacyKept = 132;
    public const int PrivacyDownloads = 133;
}
