/*
 * Holds the clip ids of the game's music and effects and passes them to the audio service, which
 * carries the two volumes. OnCreate claims the shared instance, and OnFirstRun, in that instance
 * only, sets the volumes and then starts the main music. Effect methods end in Play, some by way
 * of a random or indexed pick from a list. Music changes go through Switch, either at once or
 * after a fade, and the fade lowers the same MusicVolume that SetSoundONOFF sets.
 */
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Timing;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Presentation;

/// <summary>Music and sound effects: one music player, one player of overlapping effects.</summary>
public sealed class SoundManager : Component
{
    private static SoundManager? instance;
    public static SoundManager? Instance => instance;

    /// <summary>
    /// A new value is heard only once SetSoundONOFF runs or, for the music, when a fade ends.
    /// </summary>
    public static float bgmVolumeScale = 0.65f;
    public static float sfxVolumeScale = 1.0f;

    public string mainBGM = "mainBGM";
    public string ingameBGM = "ingameBGM";
    public string clickClip = "click", errorClip = "error", buyClip = "buy", successClip = "success", playerDeathClip = "playerDeath";
    public string[] boosterClip = ["booster0", "booster1", "booster2"];
    public string boxOpenClip = "boxOpen", menuChangeClip = "menuChange";
    public string[] startClip = ["start0", "start1"];
    public string[] pistolClip = ["pistol0", "pistol1", "pistol2"];
    public string launcherClip = "launcher";
    public string[] rocketStartClip = ["rocketStart0", "rocketStart1"];
    public string barricadePassClip = "barricadePass";
    public string[] enemyAttackedClip = ["enemyAttacked0", "enemyAttacked1", "enemyAttacked2"];
    public string rebornClip = "reborn", tongueClip = "tongue", flipCardClip = "flipCard", itemUseClip = "itemUse",
        motherMaggotClip = "motherMaggot", playerShootClip = "playerShoot", explosionClip = "explosion", eatMeatClip = "eatMeat";
    public string[] resultClip = ["result0", "result1"];
    public string rottenMaggotClip = "rottenMaggot", syringeClip = "syringe", laserClip = "laser", chargeClip = "charge",
        pickGoldClip = "pickGold", airSupportClip = "airSupport";

    private Routine? fade;

    /// <summary>
    /// Statics outlive a single world, so this puts them back to their starting values; the two
    /// volumes repeat the initialisers above and must change with them.
    /// </summary>
    internal static void ResetStatics()
    {
        instance = null;
        bgmVolumeScale = 0.65f;
        sfxVolumeScale = 1.0f;
    }

    private IAudioOutput Audio => World.Services.Audio;

    protected override void OnCreate()
    {
        ClaimSingleInstance(ref instance);
    }

    protected override void OnFirstRun()
    {
        // A component that did not get the claim leaves the volumes and the music alone.
        if (instance != this) return;
        SetSoundONOFF();
        PlayMainBGM();
    }

    public void SetSoundONOFF()
    {
        var d = DataManager.Instance;
        // With no progress record the pattern does not match, so sound counts as on.
        Audio.MusicVolume = d is { bgmOff: true } ? 0f : bgmVolumeScale;
        Audio.EffectVolume = d is { sfxOff: true } ? 0f : sfxVolumeScale;
    }

    private void Play(string clip, float scale = 1f) => Audio.PlayEffect(clip, scale);

    private void PlayRandom(string[] clips)
    {
        // An empty list stays silent and takes no number from World.Random.
        if (clips.Length == 0) return;
        Play(clips[World.Random.Range(0, clips.Length)]);
    }

    private void PlayIndexed(string[] clips, int index)
    {
        // An index outside the list is silent: with three booster clips, -1 and 3 play nothing.
        if (index >= 0 && index < clips.Length) Play(clips[index]);
    }

    public void ClickSound() => Play(clickClip);
    public void ErrorSound() => Play(errorClip);
    public void BuySound() => Play(buyClip);
    public void SuccessSound() => Play(successClip);
    public void PlayerDeathSound() => Play(playerDeathClip);
    public void BoosterSound(int boostNum) => PlayIndexed(boosterClip, boostNum);
    public void BoxOpenSound() => Play(boxOpenClip);
    public void MenuChangeSound() => Play(menuChangeClip);
    public void StartSound() => PlayRandom(startClip);
    public void PistolSound() => PlayRandom(pistolClip);
    public void LauncherSound() => Play(launcherClip);
    public void RocketStartSound() => PlayRandom(rocketStartClip);
    public void BarricadePassSound() => Play(barricadePassClip);
    public void EnemyAttackedSound() => PlayRandom(enemyAttackedClip);
    public void RebornClipSound() => Play(rebornClip);
    public void TongueSound() => Play(tongueClip);
    public void FlipCardSound() => Play(flipCardClip);
    public void ItemUseSound() => Play(itemUseClip);
    public void MotherMaggotSound() => Play(motherMaggotClip);
    public void PlayerShootSound() => Play(playerShootClip);
    public void ExplosionSound() => Play(explosionClip);
    public void EatMeatSound() => Play(eatMeatClip);
    public void ResultSound(int number) => PlayIndexed(resultClip, number);
    public void RottenMaggotSound() => Play(rottenMaggotClip);
    public void SyringeSound() => Play(syringeClip);
    public void LaserSound() => Play(laserClip);
    public void ChargeSound() => Play(chargeClip);
    public void PickGoldSound() => Play(pickGoldClip, 0.4f);
    public void AirSupportSound() => Play(airSupportClip);

    public void PlayMainBGM() => Switch(mainBGM);
    public void PlayIngameBGM() => Switch(ingameBGM);

    /// <summary>
    /// Leaves MusicVolume alone, so OnFirstRun and the fade both set it before coming here.
    /// </summary>
    private void Switch(string clip)
    {
        Audio.SetMusic(clip);
        Audio.StopMusic();
        Audio.PlayMusic(1f);
    }

    public void FadeOutAndPlayMusic(bool main)
    {
        // Two fades at once would both lower the volume and both switch the music, so the earlier
        // one ends first; the new one goes on from the volume it finds.
        StopRoutine(fade);
        fade = StartRoutine(FadeoutAndPlay(main), nameof(FadeoutAndPlay));
    }

    private IEnumerator<Wait> FadeoutAndPlay(bool main)
    {
        // Falls by 0.5 per unscaled second, so from 0.65 it takes about 1.3 s. With music off the
        // volume is already 0, the loop is skipped and the switch comes at once.
        while (Audio.MusicVolume > 0.01f)
        {
            Audio.MusicVolume -= 0.5f * World.Time.UnscaledDeltaTime;
            yield return Wait.Frame;
        }
        Audio.StopMusic();
        // The fade has left the volume near zero, so it is raised again before the next track; the
        // setting is read here, so a change made during the fade counts.
        Audio.MusicVolume = DataManager.Instance is { bgmOff: true } ? 0f : bgmVolumeScale;
        if (main) PlayMainBGM(); else PlayIngameBGM();
    }
}
