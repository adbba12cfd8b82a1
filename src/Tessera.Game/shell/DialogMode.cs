/*
 * Selects the case ActivateDialog runs; 4 and 5 are unassigned, so casting them matches no dialog.
 */
using Tessera.Game.Ads;
using Tessera.Game.Gallery;

namespace Tessera.Game.Shell;

/// <summary>The dialogs that <see cref="DialogController.ActivateDialog"/> opens.</summary>
public enum DialogMode
{
    SettingsDialog = 0,
    RateDialog = 1,
    MyWorksChooseActionDialog = 2,
    LanguageDialog = 3,
    NoInternetDialog = 6,
    WatchVideoPreDialog = 7,
}
