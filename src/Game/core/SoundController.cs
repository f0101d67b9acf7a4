/*
 * Plays game effects and tracing notes through one audio source and the point counter's loop
 * through another. LoadClips fills the clip fields by reflection, ClipOf and NoteOf turn an enum
 * value or a note number into one of those fields, and the PlaySound overloads start a coroutine
 * that waits before playing. The loop bypasses that path: PlayIncreasePoint starts it at once and
 * it runs until StopIncreasePoint. Clips must be loaded or assigned before a request, because a
 * missing clip is silently skipped.
 */
using System.Collections;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;

namespace WordZarvel.Game;

/// <summary>Effect ids; the value is the clip's index.</summary>
public enum GameSounds
{
    ButtonSound, BoosterSatellite, BoosterFan, BoosterMG, BoosterRotate, Firework, BoosterFanWordFlied, Coin,
    CorrectWord, WrongWord, LevelBegin, Success, PopupOpen, CoinGainFly, CoinGainButtonBounce, DailyGiftBoxBring,
    DailyGiftBoxOpen, DailyGiftCoinOutBox, MenuStartBounce, WordBounceToUpper, ExtraWordFounded, SlideWordText,
    SlideZarvelText, SlideSun, OpenLock, MainMenuStart, CitySlideSound, ChapterSlideSound, SettingsButtonSound,
    YerlesmeSesi, IncreasePoint, SliderProgress, ClaimPop, ClaimDalga, CoinIncrease, BonusLevelLetterGoingtoPlace,
    BonusLevelConfetiSound,
}

/// <summary>
/// Values start at 0 while PlaySound(int) counts notes from 1, so Nota1 cast to int is 0 and
/// selects no clip.
/// </summary>
public enum GameSoundsCharClicked { Nota1, Nota2, Nota3, Nota4, Nota5, Nota6, Nota7, Nota8, Nota9, Nota10, Nota11, Nota12 }

/// <summary>
/// Plays the sound effects and the tracing notes on one source, obeying the sound toggle. The point
/// counter's loop has a source of its own, so stopping it never cuts the effects still playing.
/// </summary>
public class SoundController : SingletonBehaviour<SoundController>
{
    public AudioSource? source;
    public AudioSource? loopSource;

    /// <summary>
    /// Field names are part of the resource path that LoadClips builds, so renaming one also
    /// changes which asset is looked up.
    /// </summary>
    public AudioClip? buttonSound, boosterSatellite, boosterFan, boosterMG, boosterRotate, firework, boosterFanWordFlied, coin,
        correctWord, wrongWord, levelBegin, success, popupOpen, coinGainFly, coinGainButtonBounce, dailyGiftBoxBring,
        dailyGiftBoxOpen, dailyGiftCoinOutBox, menuStartBounce, wordBounceToUpper, extraWordFounded, slideWordText,
        slideZarvelText, slideSun, openLock, mainMenuStart, citySlideSound, chapterSlideSound, settingsButtonSound,
        yerlesmeSesi, increasePoint, sliderProgress, claimPop, claimDalga, coinIncrease, bonusLevelLetterGoingtoPlace,
        bonusLevelConfetiSound;

    public AudioClip? newNota1, newNota2, newNota3, newNota4, newNota5, newNota6, newNota7, newNota8, newNota9, newNota10, newNota11, newNota12;

    /// <summary>
    /// Surviving scene loads keeps the loaded clips and the source references usable from one scene
    /// to the next.
    /// </summary>
    protected override void Start() => DontDestroyOnLoad(GameObject);

    /// <summary>Fills every clip field from "Sounds/&lt;member&gt;" and "Sounds/newNotaN".</summary>
    public void LoadClips()
    {
        foreach (var f in typeof(SoundController).GetFields())
        {
            // The sources and other public fields are passed over here; a new public AudioClip
            // field is picked up without further code.
            if (f.FieldType != typeof(AudioClip)) continue;
            // Only the first letter changes: buttonSound loads "Sounds/ButtonSound", while
            // newNota3 keeps its lower-case start and loads "Sounds/newNota3".
            var name = f.Name.StartsWith("newNota", StringComparison.Ordinal) ? f.Name : char.ToUpperInvariant(f.Name[0]) + f.Name[1..];
            f.SetValue(this, Resources.LoadAudioClip("Sounds/" + name));
        }
    }

    /// <summary>
    /// Matches by member and not by position, so the clip fields may be reordered freely. A new
    /// effect needs its own arm, otherwise it falls through to null and stays silent.
    /// </summary>
    AudioClip? ClipOf(GameSounds sound) => sound switch
    {
        GameSounds.ButtonSound => buttonSound, GameSounds.BoosterSatellite => boosterSatellite, GameSounds.BoosterFan => boosterFan,
        GameSounds.BoosterMG => boosterMG, GameSounds.BoosterRotate => boosterRotate, GameSounds.Firework => firework,
        GameSounds.BoosterFanWordFlied => boosterFanWordFlied, GameSounds.Coin => coin, GameSounds.CorrectWord => correctWord,
        GameSounds.WrongWord => wrongWord, GameSounds.LevelBegin => levelBegin, GameSounds.Success => success,
        GameSounds.PopupOpen => popupOpen, GameSounds.CoinGainFly => coinGainFly, GameSounds.CoinGainButtonBounce => coinGainButtonBounce,
        GameSounds.DailyGiftBoxBring => dailyGiftBoxBring, GameSounds.DailyGiftBoxOpen => dailyGiftBoxOpen,
        GameSounds.DailyGiftCoinOutBox => dailyGiftCoinOutBox, GameSounds.MenuStartBounce => menuStartBounce,
        GameSounds.WordBounceToUpper => wordBounceToUpper, GameSounds.ExtraWordFounded => extraWordFounded,
        GameSounds.SlideWordText => slideWordText, GameSounds.SlideZarvelText => slideZarvelText, GameSounds.SlideSun => slideSun,
        GameSounds.OpenLock => openLock, GameSounds.MainMenuStart => mainMenuStart, GameSounds.CitySlideSound => citySlideSound,
        GameSounds.ChapterSlideSound => chapterSlideSound, GameSounds.SettingsButtonSound => settingsButtonSound,
        GameSounds.YerlesmeSesi => yerlesmeSesi, GameSounds.IncreasePoint => increasePoint, GameSounds.SliderProgress => sliderProgress,
        GameSounds.ClaimPop => claimPop, GameSounds.ClaimDalga => claimDalga, GameSounds.CoinIncrease => coinIncrease,
        GameSounds.BonusLevelLetterGoingtoPlace => bonusLevelLetterGoingtoPlace, GameSounds.BonusLevelConfetiSound => bonusLevelConfetiSound,
        _ => null,
    };

    AudioClip? NoteOf(int n) => n switch
    {
        1 => newNota1, 2 => newNota2, 3 => newNota3, 4 => newNota4, 5 => newNota5, 6 => newNota6,
        7 => newNota7, 8 => newNota8, 9 => newNota9, 10 => newNota10, 11 => newNota11, 12 => newNota12, _ => null,
    };

    public void PlaySound(GameSounds sound, float waitTime)
    {
        // Rejects numbers cast to the enum from outside its range. The upper bound names the last
        // member, so an effect appended after it is refused until this bound moves too.
        if ((int)sound < 0 || (int)sound > (int)GameSounds.BonusLevelConfetiSound) return;
        StartCoroutine(_PlaySound(source, ClipOf(sound), waitTime));
    }

    /// <summary>Tracing note 1..12; other numbers play nothing.</summary>
    public void PlaySound(int indexSound, float waitTime)
    {
        var clip = NoteOf(indexSound);
        // An unknown note number or an unloaded note ends here, before a coroutine is started.
        if (clip == null) return;
        StartCoroutine(_PlaySound(source, clip, waitTime));
    }

    /// <summary>One effect after a delay; the toggle is read when it plays, not when it was asked for.</summary>
    public IEnumerator _PlaySound(AudioSource? aSource, AudioClip? ac, float waitTime)
    {
        yield return new WaitForSeconds(waitTime);
        // The source is checked after the wait because it can be destroyed during the delay.
        // Without a UserSettings instance sound counts as on. PlayOneShot lets effects overlap
        // instead of cutting each other off.
        if (aSource.Alive() && ac != null && (UserSettings.instance?.IsSoundOn() ?? true)) aSource!.PlayOneShot(ac);
    }

    // A controller set up without one gets its loop source beside the effects source.
    AudioSource? LoopSource()
    {
        // Created on first need and then kept in the field, so later calls return the same source.
        // With neither source alive the result is null and callers do nothing.
        if (!loopSource.Alive() && source.Alive())
        {
            loopSource = source!.GameObject.AddComponent<AudioSource>();
            // Takes over the current volume, so a loop source created after VolumeOff starts at 0
            // as well.
            loopSource.Volume = source.Volume;
        }
        return loopSource.Alive() ? loopSource : null;
    }

    public void PlayIncreasePoint()
    {
        // The toggle is tested first, so with sound off no loop source is created.
        if (!(UserSettings.instance?.IsSoundOn() ?? true) || LoopSource() is not { } loop) return;
        loop.Loop = true;
        loop.Clip = increasePoint;
        loop.Play();
    }

    public void StopIncreasePoint()
    {
        if (LoopSource() is not { } loop) return;
        // Clears the loop flag as well as stopping, leaving the source in a non-looping state
        // until PlayIncreasePoint sets it again.
        loop.Loop = false;
        loop.Clip = increasePoint;
        loop.Stop();
    }

    public void VolumeOff() => SetVolume(0);
    public void VolumeOn() => SetVolume(1);

    void SetVolume(float v)
    {
        if (source.Alive()) source!.Volume = v;
        // A loop source that does not exist yet needs no handling here, since LoopSource copies
        // the effects volume when it creates one.
        if (loopSource.Alive()) loopSource!.Volume = v;
    }
}
