using Pobblewick.Engine;

namespace Pobblewick.Game.Meta;

/// <summary>
/// The settings window: five switches kept as integers 1 and 0, the desktop's two more (the banner and
/// interstitial ads, the event files), and the legal pages.
/// </summary>
public sealed partial class UIManager
{
    /// <summary>The banner and the interstitials (rewarded videos stay either way).</summary>
    public const string DisplayAdsKey = "DISPLAY_ADS_ON";

    /// <summary>The analytics senders' event files; on from the consent's answer, off stops writing.</summary>
    public const string EventFilesKey = "EVENT_FILES_ON";

    public bool displayAdsOn = true;
    public GameObject?[] displayAdsOnObject = [];
    public GameObject?[] displayAdsOffObject = [];
    public bool eventFilesOn = true;
    public GameObject?[] eventFilesOnObject = [];
    public GameObject?[] eventFilesOffObject = [];

    /// <summary>The legal-page buttons, shown only for a page that is set.</summary>
    public GameObject?[] termsButtons = [];
    public GameObject?[] privacyButtons = [];

    public bool soundOn = true;
    public GameObject?[] soundOnObject = [];
    public GameObject?[] soundOffObject = [];
    public bool musicOn = true;
    public GameObject?[] musicOnObject = [];
    public GameObject?[] musicOffObject = [];
    public bool vibrationOn = true;
    public GameObject?[] vibrationOnObject = [];
    public GameObject?[] vibrationOffObject = [];
    public bool blindOn = true;
    public GameObject?[] blindOnObject = [];
    public GameObject?[] blindOffObject = [];
    public bool notificationOn = true;
    public GameObject?[] notificationOnObject = [];
    public GameObject?[] notificationOffObject = [];

    /// <summary>The legal pages, general and Korean.</summary>
    public string termsOfServiceUrl = string.Empty;
    public string termsOfServiceUrlKo = string.Empty;
    public string privacyPolicyUrl = string.Empty;
    public string privacyPolicyUrlKo = string.Empty;

    /// <summary>Applies the stored switches: their looks, the mute of both channels, the reminders.</summary>
    public void OptionSet()
    {
        soundOn = saveStore.GetBool("SOUND_ON", true);
        ShowLooks(soundOn, soundOnObject, soundOffObject);

        // Music plays only with both sound and music on; sound off silences everything.
        musicOn = saveStore.GetBool("MUSIC_ON", true);
        ShowLooks(musicOn, musicOnObject, musicOffObject);
        if (audioManager.audioSource != null)
        {
            audioManager.audioSource.effectsMuted = !soundOn;
        }

        if (audioManager.musicAudioSource != null)
        {
            audioManager.musicAudioSource.musicMuted = !soundOn || !musicOn;
        }

        vibrationOn = saveStore.GetBool("VIBRATION_ON", true);
        ShowLooks(vibrationOn, vibrationOnObject, vibrationOffObject);

        blindOn = saveStore.GetBool("BLIND_ON", true);
        ShowLooks(blindOn, blindOnObject, blindOffObject);

        notificationOn = saveStore.GetBool("NOTIFICATION_ON", true);
        ShowLooks(notificationOn, notificationOnObject, notificationOffObject);
        PushAgree(notificationOn);
        AimOnHoverLooks();

        displayAdsOn = saveStore.GetBool(DisplayAdsKey, true);
        ShowLooks(displayAdsOn, displayAdsOnObject, displayAdsOffObject);
        ironSourceManager?.SetDisplayAds(displayAdsOn);

        eventFilesOn = saveStore.GetBool(EventFilesKey, true);
        ShowLooks(eventFilesOn, eventFilesOnObject, eventFilesOffObject);
        Services.analytics.keepsEvents = eventFilesOn;
        LegalButtonLooks();
        InterfaceScaleApply();
    }

    public void DisplayAdsOnOff() => Switch(DisplayAdsKey, false);

    public void EventFilesOnOff() => Switch(EventFilesKey, false);

    /// <summary>Deletes the event files kept so far and says so.</summary>
    public void DeleteEventFiles()
    {
        Services.analytics.DeleteKept();
        audioManager.PopSoundPlay();
        Notice(languageManager.Row(Pobblewick.Game.Services.ServiceTexts.EventFilesDeleted));
    }

    /// <summary>A legal page that is not set is not offered.</summary>
    public void LegalButtonLooks()
    {
        foreach (var b in termsButtons)
        {
            b?.SetActive(termsOfServiceUrl.Length > 0 || termsOfServiceUrlKo.Length > 0);
        }

        foreach (var b in privacyButtons)
        {
            b?.SetActive(privacyPolicyUrl.Length > 0 || privacyPolicyUrlKo.Length > 0);
        }
    }

    public void SoundOnOff() => Switch("SOUND_ON", false);

    public void MusicOnOff() => Switch("MUSIC_ON", false);

    public void VibrationOnOff() => Switch("VIBRATION_ON", true);

    public void BlindOnOff() => Switch("BLIND_ON", false);

    public void NotificationOnOff() => Switch("NOTIFICATION_ON", false);

    public void OpenTermsOfService() => OpenLegalPage(termsOfServiceUrl, termsOfServiceUrlKo);

    public void OpenPrivacyPolicy() => OpenLegalPage(privacyPolicyUrl, privacyPolicyUrlKo);

    private void OpenLegalPage(string general, string korean)
    {
        var url = Services.device.systemLanguage == "Korean" && korean.Length > 0 ? korean : general;
        if (url.Length > 0)
        {
            Services.platform.OpenUrl(url);
        }
    }

    /// <summary>Flips a switch key between 1 and 0; turning it on gives the switch's feedback.</summary>
    private void Switch(string key, bool vibrationFeedback)
    {
        // A key not yet stored reads as 1, matching the true defaults in OptionSet, so the first
        // press turns the switch off.
        if (saveStore.GetInt(key, 1) == 1)
        {
            saveStore.SetInt(key, 0);
            OptionSet();
            return;
        }

        saveStore.SetInt(key, 1);
        // Must come before the feedback: when sound is being turned on, this lifts the effects
        // mute before the pop is requested.
        OptionSet();
        if (vibrationFeedback)
        {
            _gameManager.VibrationMedium();
        }
        else
        {
            audioManager.PopSoundPlay();
        }
    }

    /// <summary>
    /// The two arrays may differ in length, and null slots are skipped.
    /// </summary>
    private static void ShowLooks(bool on, GameObject?[] onObjects, GameObject?[] offObjects)
    {
        for (var i = 0; i < onObjects.Length; i++)
        {
            onObjects[i]?.SetActive(on);
        }

        for (var i = 0; i < offObjects.Length; i++)
        {
            offObjects[i]?.SetActive(!on);
        }
    }
}
