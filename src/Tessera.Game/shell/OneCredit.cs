/*
 * Fills the labels of one credit and keeps its two addresses, which are read only at the tap, so a
 * row may be filled before or after its buttons are wired.
 */
using Tessera.Engine;

namespace Tessera.Game.Shell;

/// <summary>One row of the credits: a picture, its author and its licence; the two links open in the browser.</summary>
public sealed class OneCredit : Behaviour
{
    public Label? nameOfPhoto;
    public Label? nameOfAuthor;
    public Label? nameOfLicence;
    public Button? authorButton;
    public Button? licenceButton;
    public string authorURL = "";
    public string licenceURL = "";

    protected override void OnCreated()
    {
        authorButton?.AddListener(AuthorClicked);
        licenceButton?.AddListener(LicenceClicked);
    }

    /// <summary>
    /// Calling it again reuses the row: both addresses are replaced even where a label is missing.
    /// </summary>
    public void InitializeCredit(string photoName, string authorName, string authorLink, string licenceName, string licenceLink)
    {
        if (nameOfPhoto is not null) nameOfPhoto.Text = photoName;
        if (nameOfAuthor is not null) nameOfAuthor.Text = authorName;
        if (nameOfLicence is not null) nameOfLicence.Text = licenceName;
        authorURL = authorLink;
        licenceURL = licenceLink;
    }

    public void AuthorClicked() => Open(authorURL);

    public void LicenceClicked() => Open(licenceURL);

    private static void Open(string address)
    {
        // A row not filled yet has empty addresses, and its taps do nothing. The address must not
        // be null, because its length is read.
        if (address.Length > 0) App.OpenURL(address);
    }
}
