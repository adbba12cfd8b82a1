using Tessera.Engine;
using Tessera.Game.Custom;
using Tessera.Game.Finish;
using Tessera.Game.Keepsake;
using Tessera.Game.Shell;

namespace Tessera.Desktop.Host;

/// <summary>
/// The platform app's part on the desktop: answers every call of the game's bridge the way a desktop
/// user expects (no ads unless simulated, analytics and reminders kept in files in the data folder,
/// pictures saved into the Pictures folder, the browser for store and policy pages, toasts and the
/// waiting indicator drawn in the window). It never fails a call: a problem is logged and, where the
/// player should know, told in a toast. Calls arrive on the main loop; answers are posted as messages.
/// </summary>
public sealed class DesktopHost : IPlatformHost
{
    public const string AnalyticsFileName = "analytics.jsonl";
    public const string NotificationsFileName = "notifications.json";
    private const string NoPicture = "init_path";

    private readonly DesktopHostOptions options;
    private readonly Action<string> setClipboard;
    private readonly IDesktopTools tools;
    private readonly AnalyticsLog analytics;
    private readonly NotificationSchedule notifications;
    private HostOverlay? overlay;
    private bool bannerAllowed;
    // Bumped by every pick and drop, so a dialog answered after a drop is ignored.
    private int pickGeneration;

    public DesktopHost(DesktopHostOptions options, Action<string> setClipboard, IDesktopTools? tools = null)
    {
        this.options = options;
        this.setClipboard = setClipboard;
        this.tools = tools ?? new SystemDesktopTools();
        analytics = new AnalyticsLog(Path.Combine(options.DataFolder, AnalyticsFileName), Now, options.ReadOnlyData);
        notifications = new NotificationSchedule(Path.Combine(options.DataFolder, NotificationsFileName), options.ReadOnlyData);
        Language = LanguageNames.FromSystem(options.SystemLanguage);
        PrintSheetHelper.LocalePaper = PaperOf(options.SystemLanguage);
    }

    /// <summary>The paper of a locale setting such as "en_US.UTF-8": Letter in the Americas that use it, else A4.</summary>
    public static PaperSize PaperOf(string locale)
    {
        string name = locale.Split('.', '@')[0].Replace('_', '-');
        try { return SheetPlan.ForCulture(System.Globalization.CultureInfo.GetCultureInfo(name)); }
        catch (System.Globalization.CultureNotFoundException) { return PaperSize.A4; }
    }

    /// <summary>The language name the start report is answered with.</summary>
    public string Language { get; }

    public string PicturesTarget => options.PicturesFolder ?? PicturesFolder.ForGame();

    internal NotificationSchedule Notifications => notifications;
    internal HostOverlay Overlay => overlay is { IsLiveOverlay: true } o ? o : overlay = HostOverlay.Create();

    private static DateTimeOffset Now() => new(App.IsRunning ? App.Time.Now : DateTime.Now);

    public void Call(string method, params object[] args)
    {
        try
        {
            Dispatch(method, new Args(method, args));
        }
        catch (Exception e)
        {
            Log.Error($"desktop host: {method} failed: {e}");
        }
    }

    public bool Query(string method, params object[] args)
    {
        switch (method)
        {
            case "IsPermissionsForCreateCustomPhotoAllowed":
            case "IsPermissionsForSavePhotoAllowed":
                return true;
            case "CheckIfAppIsInstaled":
                // No share target app exists on the desktop; the system share is used instead.
                return false;
            case "PrefersDarkTheme":
                return options.PrefersDarkTheme ?? DesktopLook.PrefersDark();
            case "CanOpen":
                return CanOpen(args.Length > 0 ? args[0] as string : null);
            case "IsVideoRewardGrantedWithoutAd":
                // Without ads a video counts as watched at once, with or without a network.
                return options.Ads != AdsMode.Simulate;
            default:
                Log.Warning($"desktop host: unknown query {method}");
                return false;
        }
    }

    /// <summary>
    /// Files dropped on the window: the first image file becomes the picked gallery photo. A drop without
    /// any regular PNG or JPEG file is refused with the game's not-a-photo toast and one log line.
    /// </summary>
    public void FilesDropped(IReadOnlyList<string> paths)
    {
        // A work exported alone comes back as an own picture; its file is checked as a category file is.
        if (paths.FirstOrDefault(IsWorkFile) is { } work)
        {
            pickGeneration++;
            if (Overlay.Photos.IsShown) Overlay.Photos.Close();
            App.Bridge.Post("OpenWorkFile", Path.GetFullPath(work));
            return;
        }
        var image = paths.FirstOrDefault(IsImageFile);
        if (image is null)
        {
            if (paths.Count == 0) return;
            Log.Warning($"desktop host: dropped {(paths.Count == 1 ? "file" : "files")} refused, not a PNG or JPEG image: {string.Join(", ", paths)}");
            Overlay.ShowToast(Text(CustomTexts.NotAnImage, NotAnImageEnglish));
            return;
        }
        pickGeneration++;
        if (Overlay.Photos.IsShown) Overlay.Photos.Close();
        App.Bridge.Post("SaveImagePath", Path.GetFullPath(image));
    }

    private void Dispatch(string method, Args a)
    {
        switch (method)
        {
            case "VemraHasStarted": App.Bridge.Post("SetInitalLanguage", Language); break;
            // The phone host uses these for its own SDKs; the desktop has nothing to adjust.
            case "SetFirstEntryinApp": case "SoundEnabled": case "SoundDisabled": break;
            // The desktop has no system review prompt: the game's own rating dialog asks instead.
            // Asking for a rating that leads nowhere would be a dead end.
            case "AskUserForReview": if (CanOpen("RateApp")) App.Bridge.Post("ShowCustomRateDialog", ""); break;

            case "Vibrate": Overlay.Shake(); break;
            case "MoreApps": OpenAddress(options.MoreAppsAddress); break;
            case "RateApp": OpenAddress(options.RateAddress); break;
            case "PrivacyPolicy": OpenAddress(options.PrivacyAddress ?? WritePrivacyPage()); break;
            case "ShareApp": ToClipboard(a.Text(0), Text(HostTexts.ShareTextCopied, "Share text copied to the clipboard")); break;
            // The share screen shows its own notice when the hashtag is copied.
            case "CopyToClipboard": setClipboard(a.Text(0)); break;
            case "ToastMassage": Overlay.ShowToast(a.Text(0)); break;
            case "ChoosePhotoFromGalery": PickPhoto(); break;

            case "SqueduleNotif":
                string picture = a.Text(3);
                notifications.Schedule(a.Int(0), a.Text(1), Now().AddSeconds(a.Int(2)), picture == NoPicture || picture == "" ? null : picture);
                break;
            case "SqueduleSaterdayNotif": notifications.Schedule(a.Int(0), a.Text(1), NotificationSchedule.NextSaturday(Now()), null); break;
            case "UnSqueduleNotif": notifications.Cancel(a.Int(0)); break;

            case "ShowInterstitial": ShowInterstitial(); break;
            case "PlayVideoAds": PlayVideo(); break;
            // A video is always at hand: the simulated one, or the instant reward without ads.
            case "CheckVideoAds": App.Bridge.Post("VideoAdsChecked", "true"); break;
            case "SetBottomBannerAllowedToShow":
                bannerAllowed = a.Bool(0);
                if (!bannerAllowed && overlay is { IsLiveOverlay: true }) Overlay.SetBanner(false);
                break;
            case "ShowBottomBanner": ShowBanner(); break;
            case "CloseRegularBannerIfNeeded": if (overlay is { IsLiveOverlay: true }) Overlay.SetBanner(false); break;

            case "ActivateLoader": Overlay.SetWaiting(true); break;
            case "DeactivateLoader": if (overlay is { IsLiveOverlay: true }) Overlay.SetWaiting(false); break;

            case "SharePhotoOnInstagram": case "SharePhotoOnTwitter": case "SharePhotoOnFacebook":
            case "SharePhotoDefault":
                SharePhoto(a.Text(0));
                break;
            case "SaveImage": SavePhoto(a.Text(0)); break;
            case "SaveWork": SaveWork(a.Text(0)); break;
            case "BackupProgress": BackupProgress(); break;
            case "RestoreProgress": RestoreProgress(); break;
            case "SaveSheet": SaveSheet(a.Text(0), Enumerable.Range(1, a.Count - 1).Select(a.Text).ToArray()); break;

            case "LogEventUsingFirebase": analytics.Append("Firebase", a.Text(0)); break;
            case "LogEventToFacebook": analytics.Append("Facebook", a.Text(0)); break;
            case "LogEventUsingFlurryWithParam": analytics.Append("Flurry", a.Text(0), a.Text(1)); break;
            case "LogEventUsingFlurry": analytics.Append("Flurry", a.Text(0)); break;
            case "LogEventUsingAdjust": analytics.Append("Adjust", a.Text(0)); break;
            case "LogEventToAppMetrica": analytics.Append("AppMetrica", a.Text(0)); break;
            case "LogEventUsingAppsFluyer": analytics.Append("AppsFlyer", a.Text(0)); break;

            default: Log.Warning($"desktop host: unknown call {method}"); break;
        }
    }

    // ---- ads ----

    private void ShowInterstitial()
    {
        if (options.Ads == AdsMode.Simulate && Overlay.ShowInterstitial()) return;
        App.Bridge.Post("InterstitialNoFill", "");
    }

    private void PlayVideo()
    {
        if (options.Ads == AdsMode.Simulate)
        {
            if (!Overlay.ShowVideo()) Log.Info("desktop host: a video is already playing");
            return;
        }
        App.Bridge.Post("VideoPlayBackStared", "");
        App.Bridge.Post("VideoPlayBackClosed", "");
        App.Bridge.Post("VideoAdFinished", "true");
    }

    private void ShowBanner()
    {
        if (options.Ads != AdsMode.Simulate || !bannerAllowed) return;
        Overlay.SetBanner(true);
        App.Bridge.Post("RegularBannerIsActive", "");
    }

    // ---- photos: pick, share, save ----

    private void PickPhoto()
    {
        int generation = ++pickGeneration;
        var bridge = App.Bridge;
        var dialog = tools.PickImage(Text(HostTexts.ChoosePhoto, "Choose a photo"));
        if (dialog is null)
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var folders = new[] { PicturesFolder.System(), Path.Combine(home, "Downloads"), Path.Combine(home, "Desktop"), home };
            Overlay.Photos.Show(PhotoList.FindImages(folders), file => bridge.Post("SaveImagePath", file));
            return;
        }
        // The answer comes on a worker thread; posting is safe from any thread.
        dialog.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully && t.Result is { } file && generation == Volatile.Read(ref pickGeneration))
                bridge.Post("SaveImagePath", file);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static bool IsWorkFile(string path)
    {
        if (!string.Equals(Path.GetExtension(path), WorkFile.Extension, StringComparison.OrdinalIgnoreCase)) return false;
        try { return WorkFile.Read(RegularFile.ReadAllBytes(path, WorkFile.MaxBytes), Path.GetFileName(path)) is not null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    // A pipe or a device named like a photo is no photo: it could hold the game's reader for ever.
    private static bool IsImageFile(string path) =>
        Path.GetExtension(path).ToLowerInvariant() is ".png" or ".jpg" or ".jpeg" && RegularFile.IsRegular(path);

    private string? CopyToPictures(string source) =>
        CopyToPictures(source, (folder, now) => PicturesFolder.CopyDated(source, folder, now));

    // A copy into the Pictures folder (named for the log by what); a failure is logged and told, and gives null.
    private string? CopyToPictures(string what, Func<string, DateTime, string> copy)
    {
        try
        {
            return copy(PicturesTarget, Now().DateTime);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"desktop host: cannot copy {what} into {PicturesTarget}: {e.Message}");
            Overlay.ShowToast(Text(FinishTexts.SaveFailedToast, SaveFailedEnglish));
            return null;
        }
    }

    // Sharing saves the picture as well and puts its path on the clipboard.
    private void SharePhoto(string path)
    {
        if (SavePhoto(path) is { } saved) setClipboard(saved);
    }

    private string? SavePhoto(string path)
    {
        if (CopyToPictures(path) is not { } saved) return null;
        Overlay.ShowToast($"{Text(FinishTexts.SavedToast, SavedEnglish)}\n{saved}");
        return saved;
    }

    private void SaveSheet(string pdf, IReadOnlyList<string> pngs)
    {
        if (CopyToPictures($"the sheet {pdf}", (folder, now) => PicturesFolder.CopySheet(pdf, pngs, folder, now)) is { } saved)
            Overlay.ShowToast($"{Text(KeepsakeTexts.SheetSavedToast, SheetSavedEnglish)}\n{saved}");
    }

    private void SaveWork(string path)
    {
        if (CopyToPictures($"the work {path}", (folder, now) => PicturesFolder.CopyDated(path, folder, now)) is { } saved)
            Overlay.ShowToast($"{Text(KeepsakeTexts.WorkExportedToast, "Work exported.")}\n{saved}");
    }

    // ---- backup and restore ----

    /// <summary>The game closes when this turns true (a staged restore waits for the next start).</summary>
    public bool QuitRequested => quitAt is { } at && System.Diagnostics.Stopwatch.GetTimestamp() >= at;
    private long? quitAt;
    private Task? backupWork;

    /// <summary>The backup or restore under way, if any (tests wait for it).</summary>
    internal Task? BackupWork => backupWork;

    // A folder the player chooses (the system dialog), else the Pictures folder.
    private void BackupProgress()
    {
        if (backupWork is { IsCompleted: false }) return;
        if (App.IsRunning) App.Prefs.Save();
        var dialog = tools.PickFolder(Text(KeepsakeTexts.BackupLabel, "Back up"));
        if (dialog is null) { StartBackup(PicturesTarget); return; }
        Overlay.WhenDone(dialog, () =>
        {
            if (dialog.IsCompletedSuccessfully && dialog.Result is { } folder) StartBackup(folder);
        });
    }

    private void StartBackup(string folder)
    {
        string data = options.DataFolder;
        var now = Now().DateTime;
        var task = Task.Run(() => ProgressBackup.Write(data, folder, ProgressBackup.GameVersion, now));
        backupWork = task;
        Overlay.WhenDone(task, () =>
        {
            if (task.IsCompletedSuccessfully)
            {
                Log.Info($"desktop host: progress backed up to {task.Result}");
                Overlay.ShowToast($"{Text(KeepsakeTexts.BackupSavedToast, "Backup saved.")}\n{task.Result}");
                return;
            }
            Log.Warning($"desktop host: the backup into {folder} failed: {task.Exception?.GetBaseException().Message}");
            Overlay.ShowToast(Text(KeepsakeTexts.BackupFailedToast, "The backup could not be written."));
        });
    }

    // A backup the player chooses, else the newest in the Pictures folder; checked whole before the question.
    private void RestoreProgress()
    {
        if (backupWork is { IsCompleted: false }) return;
        // Nothing could be restored into a folder that cannot be written.
        if (options.ReadOnlyData)
        {
            Overlay.ShowToast(Text(Tessera.Game.Data.SavingTexts.ReadOnlyDataFolder, "This data folder cannot be written: your progress will not be saved."));
            return;
        }
        var dialog = tools.PickBackup(Text(KeepsakeTexts.RestoreLabel, "Restore"));
        if (dialog is null)
        {
            if (NewestBackup(PicturesTarget) is { } newest) CheckBackup(newest);
            else Overlay.ShowToast(string.Format(Text(KeepsakeTexts.NoBackupFound, "No backup found in {0}."), PicturesTarget));
            return;
        }
        Overlay.WhenDone(dialog, () =>
        {
            if (dialog.IsCompletedSuccessfully && dialog.Result is { } file) CheckBackup(file);
        });
    }

    internal static string? NewestBackup(string folder)
    {
        try
        {
            return Directory.Exists(folder)
                ? Directory.EnumerateFiles(folder, ProgressBackup.FilePrefix + "*.zip").OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal).LastOrDefault()
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private void CheckBackup(string file)
    {
        var task = Task.Run(() => ProgressBackup.Read(file).Manifest);
        backupWork = task;
        Overlay.WhenDone(task, () =>
        {
            if (!task.IsCompletedSuccessfully)
            {
                Log.Warning($"desktop host: the backup {file} is refused: {task.Exception?.GetBaseException().Message}");
                Overlay.ShowToast(Text(KeepsakeTexts.BackupRefused, BackupRefusedEnglish));
                return;
            }
            string date = task.Result.Created.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
            Overlay.Ask(string.Format(Text(KeepsakeTexts.RestoreQuestion, "Replace today's progress with the backup of {0}?"), date),
                Text(KeepsakeTexts.RestoreLabel, "Restore"), Text(HostTexts.Cancel, "Cancel"), yes => { if (yes) StageRestore(file); });
        });
    }

    private void StageRestore(string file)
    {
        string data = options.DataFolder;
        var task = Task.Run(() => ProgressBackup.Stage(file, data));
        backupWork = task;
        Overlay.WhenDone(task, () =>
        {
            if (!task.IsCompletedSuccessfully)
            {
                Log.Warning($"desktop host: the backup {file} cannot be staged: {task.Exception?.GetBaseException().Message}");
                Overlay.ShowToast(Text(KeepsakeTexts.BackupRefused, BackupRefusedEnglish));
                return;
            }
            Log.Info($"desktop host: the backup {file} is staged; it is restored at the next start");
            Overlay.ShowToast(Text(KeepsakeTexts.RestoreStaged, "Backup checked. The game closes now and restores it when you start it again."));
            // The toast is read before the window closes.
            quitAt = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(HostOverlay.ToastSeconds * System.Diagnostics.Stopwatch.Frequency);
        });
    }

    public const string BackupRefusedEnglish = "This file is not a backup of this game, or it is damaged. Nothing was changed.";
    public const string SheetSavedEnglish = "Printable sheet saved to your pictures.";
    public const string SavedEnglish = "Saved to your pictures.";
    public const string NotAnImageEnglish = "This file is not a photo. Choose a PNG or JPEG image.";
    public const string SaveFailedEnglish = "The picture could not be saved to your Pictures folder. It is kept in the game's data folder.";

    // A toast in the player's language; English when the game ships no texts (a bare engine).
    internal static string Text(int number, string english)
    {
        bool texts = App.IsRunning && (App.Resources.Exists(XmlParserController.DocumentFolder + Tessera.Game.Shell.Language.SELECTED_LANGUAGE)
            || App.Resources.Exists(XmlParserController.DocumentFolder + "ENGLISH"));
        string text = texts ? XmlParserController.ReturnLocalizedText(number) : "";
        return text.Length > 0 ? text : english;
    }

    // ---- clipboard and browser ----

    private void ToClipboard(string text, string toast)
    {
        setClipboard(text);
        Overlay.ShowToast(toast);
    }

    /// <summary>Opens an address the game asks for (a credit's page) in the browser.</summary>
    public void OpenInBrowser(string address) => OpenAddress(address);

    /// <summary>
    /// Whether an entry of the game has somewhere to go here: the store entries only with an address
    /// configured (the shared text points at the store too), the privacy page always, as it ships.
    /// </summary>
    private bool CanOpen(string? entry) => entry switch
    {
        "RateApp" or "ShareApp" => !string.IsNullOrEmpty(options.RateAddress),
        "MoreApps" => !string.IsNullOrEmpty(options.MoreAppsAddress),
        "PrivacyPolicy" => true,
        _ => false,
    };

    private void OpenAddress(string? address)
    {
        // The entries are hidden without an address; a stray call opens nothing.
        if (string.IsNullOrEmpty(address)) { Log.Warning("desktop host: no address to open"); return; }
        if (!tools.OpenAddress(address))
            Overlay.ShowToast(string.Format(Text(HostTexts.OpenInBrowser, "Open {0} in your browser"), address));
    }

    private string? WritePrivacyPage()
    {
        // The data folder, or in a read-only run the engine's staging folder.
        string path = Path.Combine(App.IsRunning ? App.StagingPath : options.DataFolder, PrivacyPage.FileName);
        try
        {
            AtomicFile.WriteAllText(path, PrivacyPage.Html());
            return new Uri(Path.GetFullPath(path)).AbsoluteUri;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"desktop host: privacy page not written: {e.Message}");
            return null;
        }
    }

    /// <summary>The arguments of one call, read leniently: a missing or mistyped one reads as empty, 0 or false.</summary>
    private readonly struct Args(string method, object[] args)
    {
        public int Count => args.Length;
        public string Text(int i) => Get<string>(i) ?? "";
        public int Int(int i) => Get<int?>(i) ?? 0;
        public bool Bool(int i) => Get<bool?>(i) ?? false;

        private T? Get<T>(int i)
        {
            if (i < args.Length && args[i] is T value) return value;
            Log.Warning($"desktop host: {method} argument {i} is missing or not a {typeof(T).Name}");
            return default;
        }
    }
}
