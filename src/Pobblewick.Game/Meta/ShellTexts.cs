namespace Pobblewick.Game.Meta;

/// <summary>
/// The rows of the text table "StringData" that the shell's labels show: their texts, in every language, are the
/// table's alone. Rows without a label here belong to windows built elsewhere; the level screen's are listed in
/// <see cref="PlayTexts"/>.
/// </summary>
public static class ShellTexts
{
    /// <summary>Rows in the table; rows from <see cref="Pobblewick.Game.Editor.EditorTexts.First"/> are the editor's, 860 to 874 the desktop services' (<see cref="Services.ServiceTexts.DesktopFirst"/>), and the rows up to the end that no label shows yet hold "Text n" in each language.</summary>
    public const int RowCount = 900;

    public const int Play = 0;
    public const int Settings = 1;
    public const int Sound = 2;
    public const int Music = 3;
    public const int Vibration = 4;
    public const int LevelTitle = 5;
    public const int Blind = 6;
    public const int Reminders = 7;
    public const int LanguageButton = 8;
    public const int Terms = 9;
    public const int Privacy = 10;
    public const int QuitQuestion = 11;
    public const int Quit = 12;
    public const int Cancel = 13;
    public const int Paused = 14;
    public const int Resume = 15;
    public const int RateQuestion = 16;
    public const int RateUs = 17;
    public const int Later = 18;
    public const int Thanks = 19;
    public const int Boosters = 20;
    public const int DailyBonusReady = 21;
    public const int Buy = 22;
    public const int ConsentTitleEU = 23;
    public const int ConsentBodyEU = 24;
    public const int AcceptEU = 25;
    public const int AgreeTerms = 26;
    public const int FreeSpinReady = 27;
    public const int AgreePrivacy = 28;
    public const int AcceptKO = 29;
    public const int Bomb = 30;
    public const int Rainbow = 31;
    public const int Lightning = 32;
    public const int Laser = 33;
    public const int LanguageTitle = 34;
    public const int ConsentTitleKO = 35;
    public const int ConsentBodyKO = 36;
    public const int ConsentTermsEU = 37;
    public const int ConsentPrivacyEU = 38;
    public const int Home = 39;
    public const int BoosterBody = 40;
    public const int MissionHint = 41;
    public const int ConsentTermsKO = 42;
    public const int ConsentPrivacyKO = 43;
    public const int Score = 45;
    public const int DailyPuzzleClear = 201;

    // Formats: "{0}" is the score, the level number.
    public const int ScoreLine = 875;
    public const int LevelName = 876;

    public const int StorageDiskFull = 480;
    public const int StorageNoAccess = 481;
    public const int StorageNotSaved = 482;

    /// <summary>The settings' interface size and its three steps.</summary>
    public const int InterfaceScale = 554;
    public const int InterfaceScale100 = 555;
    public const int InterfaceScale125 = 556;
    public const int InterfaceScale150 = 557;
}
