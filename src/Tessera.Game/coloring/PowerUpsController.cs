/*
 * Turns power-up button presses into painting on the board. Arming only flips static flags and
 * refreshes the buttons; one of the Check methods then finds the cell under the pointer, places
 * the effect there and hands over to the painting step. For wand and bomb that step is the
 * matching Finish method, while kill the colour calls the board directly and its Finish method
 * plays the splash. Colour half skips arming and paints at the end of a timed routine. Every
 * button refresh goes through one helper, which also writes the counter to the preferences.
 */
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Game.Shell;

namespace Tessera.Game.Coloring;

/// <summary>
/// The four power-up buttons. The magic wand, the bomb and kill the colour are armed by their
/// button and fire at the next cell touched (and again at every later gesture, until disarmed);
/// colour half fires at once. The painting is the board's; this holds the armed and used states,
/// the effects and sounds, and the counters, which are unlimited: shown as "∞", never lowered.
/// </summary>
public sealed class PowerUpsController : Behaviour
{
    public const string Unlimited = "∞";

    public static PowerUpsController? powerUpsController;
    /// <summary>
    /// Static, so an armed power-up outlives this object: a new controller shows the same selection
    /// when SetPowerUps passes these flags to the markers.
    /// </summary>
    public static bool magicWandActivated, bombActivated, killTheColorActivated;
    public static bool magicWandUsed, bombUsed, killTheColorUsed;

    // ---- set with the scene ----
    public PixelArt? pixelControll;
    public Button? MagicWandButton, BombButton, ColorHalfButton, KillTheColorButton;
    public Node? magicSelectedObject, bombSelectedObject, killYheColorSelectedObject;
    public Label? magicWandCountText, bombCountText, colorHalfCountText, killCountText;
    public Node? wandVideoIco, bombVideoIco, colorHalfVideoIco, killTheColorVideoIco;
    public Node? magicDustEffect, bombEffect, tornadoEffect, SplashParticle;
    public KillTheColorMask? killTheColorMask;
    public Camera? overlayCamera;
    public Camera? panCamera;

    // ---- state ----
    public int numberOfMagicWands = 5;
    public int numberOfBombs = 5;
    public int numberOfColorHalfOfPixels = 1;
    public int numberOfKilTheColor = 3;
    public bool colorHalfOfPixelsActivated;
    public Node? rez2dPanCamera;

    /// <summary>
    /// Static fields are not tied to any instance, so they are reset at shutdown; otherwise a later
    /// run in the same process would start with a power-up armed.
    /// </summary>
    static PowerUpsController() => App.ShuttingDown += () =>
    {
        powerUpsController = null;
        magicWandActivated = bombActivated = killTheColorActivated = false;
        magicWandUsed = bombUsed = killTheColorUsed = false;
    };

    public PowerUpsController() => powerUpsController = this;

    protected override void OnFirstShown()
    {
        MagicWandButton?.AddListener(MagicWandHelpClicked);
        BombButton?.AddListener(BombHelpClicked);
        ColorHalfButton?.AddListener(ColorHalfOfPixelsClicked);
        KillTheColorButton?.AddListener(KillTheColorClicked);
    }

    protected override void OnShown()
    {
        // Reloading drops the extra step Refresh left in memory. With 5 stored, the field becomes
        // 5, SetPowerUps stores 5 again and leaves 6 in memory, and the next refresh stores 6.
        var prefs = App.Prefs;
        numberOfMagicWands = prefs.GetInt(PlayerPrefsKeys.numberOfMagicWands, 5);
        numberOfBombs = prefs.GetInt(PlayerPrefsKeys.numberOfBombs, 5);
        numberOfColorHalfOfPixels = prefs.GetInt(PlayerPrefsKeys.POWERUP_COLOR_HALF_NUMBER, 1);
        numberOfKilTheColor = prefs.GetInt(PlayerPrefsKeys.POWERUP_KILL_THE_COLOR_NUMBER, 3);
        SetPowerUps();
    }

    // Hiding ends the tornado routine; colour half must not stay "running" for ever after that.
    protected override void OnHidden() => colorHalfOfPixelsActivated = false;

    protected override void OnDestroyed()
    {
        // The constructor lets the newest instance take the static reference, so an older one
        // destroyed later must not clear it.
        if (powerUpsController == this) powerUpsController = null;
    }

    // ---- buttons ----

    public void SetPowerUps()
    {
        SetMagicState(magicWandActivated);
        SetBombState(bombActivated);
        SetColorHalfState();
        SetKillTheColorState(killTheColorActivated);
    }

    public void SetMagicState(bool state) => Refresh(wandVideoIco, magicWandCountText, PlayerPrefsKeys.numberOfMagicWands, ref numberOfMagicWands, magicSelectedObject, state);

    public void SetBombState(bool state) => Refresh(bombVideoIco, bombCountText, PlayerPrefsKeys.numberOfBombs, ref numberOfBombs, bombSelectedObject, state);

    public void SetKillTheColorState(bool state) =>
        Refresh(killTheColorVideoIco, killCountText, PlayerPrefsKeys.POWERUP_KILL_THE_COLOR_NUMBER, ref numberOfKilTheColor, killYheColorSelectedObject, state);

    public void SetColorHalfState()
    {
        Refresh(colorHalfVideoIco, colorHalfCountText, PlayerPrefsKeys.POWERUP_COLOR_HALF_NUMBER, ref numberOfColorHalfOfPixels, null, false);
        // The other refreshes only set their values; this is the one place in the class that asks
        // the preferences to save.
        App.Prefs.Save();
    }

    // The counter is stored, then raised in memory: stored counts grow with every refresh.
    private static void Refresh(Node? videoIcon, Label? count, string key, ref int counter, Node? armedMarker, bool state)
    {
        videoIcon?.SetActive(false);
        count?.Node.SetActive(true);
        App.Prefs.SetInt(key, counter);
        counter++;
        if (count is not null) count.Text = Unlimited;
        armedMarker?.SetActive(state);
    }

    /// <summary>
    /// Colour half is left out because it has no armed marker to update.
    /// </summary>
    private void RefreshArmable()
    {
        SetMagicState(magicWandActivated);
        SetBombState(bombActivated);
        SetKillTheColorState(killTheColorActivated);
    }

    public void MagicWandHelpClicked() => Arm(ref magicWandActivated);

    public void BombHelpClicked() => Arm(ref bombActivated);

    public void KillTheColorClicked() => Arm(ref killTheColorActivated);

    // Pressing an armed power-up disarms it; arming one disarms the other two.
    private void Arm(ref bool flag)
    {
        if (flag)
        {
            flag = false;
            RefreshArmable();
            return;
        }
        // The ref parameter aliases one of these three fields, so clearing them clears it too; it
        // has to be set afterwards. With the bomb armed, pressing the wand gives false for all
        // three, then true for the wand alone.
        magicWandActivated = bombActivated = killTheColorActivated = false;
        flag = true;
        RefreshArmable();
    }

    // ---- firing at a cell ----

    public void CheckMagicWandAction()
    {
        // Set before the cell lookup, so a touch that hits no unpainted cell still counts as used.
        magicWandUsed = true;
        if (TouchedCell() is not { } cell) return;
        SoundController.soundsController?.PlaySound(SOUND_IDS.POWER_UP_MAGIC_WAND);
        // The effect is placed before anything is painted, because placing it casts the ray again
        // and a painted cell has no collider to hit.
        MoveEffect(magicDustEffect);
        FinishMagicWand(cell);
    }

    public void CheckBombWandAction()
    {
        bombUsed = true;
        if (TouchedCell() is not { } cell) return;
        SoundController.soundsController?.PlaySound(SOUND_IDS.POWER_UP_BOMB);
        MoveEffect(bombEffect);
        FinishBomb(cell);
    }

    public void CheckKillTheColorAction()
    {
        killTheColorUsed = true;
        if (TouchedCell() is not { } cell) return;
        SoundController.soundsController?.PlaySound(SOUND_IDS.POWER_UP_COLOR_SPLASH);
        MoveEffect(SplashParticle);
        // The unsigned comparisons below reject both a negative number and one past the palette's
        // end, since -1 casts to the largest uint. In that case the splash keeps its previous
        // colours and the mask does not play.
        int color = cell.ReturnColorOfPixel();
        if (SplashParticle?.Get<PowerUpParticles>() is { } splash && pixelControll is not null && (uint)color < (uint)pixelControll.clrs.Length)
            splash.colors = new[] { pixelControll.clrs[color], Color.White, pixelControll.clrs[color] };
        if (killTheColorMask is not null && pixelControll is not null && (uint)color < (uint)pixelControll.clrs.Length)
        {
            MoveEffect(killTheColorMask.Node);
            killTheColorMask.Play(pixelControll.clrs[color]);
        }
        pixelControll?.FinishOneColor(color);
    }

    public void FinishMagicWand(OneField cell)
    {
        PlayEffect(magicDustEffect);
        pixelControll?.ApplyMagicWand(cell.GetCoordinateX(), cell.GetCoordinateY());
        SetMagicState(magicWandActivated);
    }

    public void FinishBomb(OneField cell)
    {
        PlayEffect(bombEffect);
        pixelControll?.ApplyBomb(cell.GetCoordinateX(), cell.GetCoordinateY());
        SetBombState(bombActivated);
    }

    public void FinishKillTheColor()
    {
        // One splash per firing: the board and the mask's end both report it.
        if (SplashParticle?.Get<PowerUpParticles>() is not { IsPlaying: true }) PlayEffect(SplashParticle);
        // Switches the marker off, then sets it from the flag, so it ends lit only while the
        // power-up is still armed. Each call is a full refresh, so the counter rises by two.
        SetKillTheColorState(false);
        SetKillTheColorState(killTheColorActivated);
    }

    public void FinishColoringhalfofPixels() => SetColorHalfState();

    // The unpainted cell under the pointer (painted cells have no collider), kept in rez2dPanCamera.
    private OneField? TouchedCell()
    {
        var controll = ColoringControll.coloringControll;
        if (controll is null) return null;
        // Stored before the checks below, so the field can also hold a node that is then rejected
        // as not being an unpainted cell.
        rez2dPanCamera = controll.RaycastFunct2DPanCamera(ColoringControll.PointerPosition());
        if (!rez2dPanCamera.Name.Contains("Clone", StringComparison.Ordinal)) return null;
        return rez2dPanCamera.Get<OneField>() is { isFieldFinished: false } cell ? cell : null;
    }

    /// <summary>Where an effect is drawn for the current touch: over the touched cell, in overlay-camera units.</summary>
    public Vector3 ReturnPostionForEffect()
    {
        var controll = ColoringControll.coloringControll;
        var hit = controll?.RaycastFunct2DPanCamera(ColoringControll.PointerPosition());
        // A ray result equal to the controller's own node is treated as a miss, and the effect
        // falls back to this object's position.
        var world = hit is not null && hit != controll!.Node ? hit.Position : Node.Position;
        var cam = panCamera ?? controll?.panCamera;
        if (cam is null || overlayCamera is null) return world;
        // The board and the effects are seen by different cameras, so the point goes from board
        // world to screen and back into the overlay's world. If either camera is missing, the
        // board position is returned unconverted.
        return overlayCamera.ScreenToWorld(cam.WorldToScreen(world));
    }

    private void MoveEffect(Node? effect)
    {
        if (effect is null) return;
        var at = ReturnPostionForEffect();
        // Only X and Y follow the touch; the effect keeps its own depth.
        effect.Position = new Vector3(at.X, at.Y, effect.Position.Z);
    }

    private static void PlayEffect(Node? effect)
    {
        if (effect is null) return;
        effect.SetActive(true);
        effect.Get<PowerUpParticles>()?.Play();
    }

    // ---- colour half ----

    public void ColorHalfOfPixelsClicked()
    {
        // A press during a running tornado starts no second routine, but still refreshes all four
        // buttons.
        if (!colorHalfOfPixelsActivated)
        {
            colorHalfOfPixelsActivated = true;
            SoundController.soundsController?.PlaySound(SOUND_IDS.POWER_UP_TORNADO);
            StartRoutine(nameof(DoAnimForTornado), DoAnimForTornado());
        }
        RefreshArmable();
        SetColorHalfState();
    }

    /// <summary>
    /// The waits add up to 0.2 + 0.3 + 1 = 1.5 seconds, just inside the 1.6 second life of a
    /// Tornado-style effect, so the cells are painted as the funnel fades. The running flag is
    /// cleared only after painting, which keeps further presses out until then.
    /// </summary>
    public IEnumerator DoAnimForTornado()
    {
        PlayEffect(tornadoEffect);
        yield return Wait.Seconds(0.2f);
        if (tornadoEffect is not null) tornadoEffect.Position = tornadoEffect.Position with { Y = 2f };
        yield return Wait.Seconds(0.3f);
        if (tornadoEffect is not null) tornadoEffect.Position = tornadoEffect.Position with { Y = 1f };
        yield return Wait.Seconds(1f);
        pixelControll?.ColorHalfOfUncoloredPixels();
        colorHalfOfPixelsActivated = false;
    }
}
