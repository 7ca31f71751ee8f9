namespace Pelto.Content.Localization;

/// <summary>
/// The app's texts in English, German and Russian (Nunito draws Latin and Cyrillic; other scripts would need the
/// machine's fonts). The English texts are the defaults the code carries, so a missing table reads the same.
/// </summary>
public static class StringTables
{
    public const string English = "en";
    public const string German = "de";
    public const string Russian = "ru";

    public const string ErrorPrefix = "NavigateToErrorSceneController.Error.Text.";
    public const string GatePrefix = "AgeVerificationParentalLock.";
    public const string TrainsKey = "LocalizationDemo.Trains";
    public const string GreetingKey = "LocalizationDemo.Greeting";

    /// <summary>The error scene's messages, by the kind of failure.</summary>
    public static StringTable ErrorScene() => new StringTable("ErrorScene", English, German, Russian)
        .Add(ErrorPrefix + "OdrErrorNoWiFi", "Downloads are allowed on Wi-Fi only and there is none.",
            (English, ["Please turn on WiFi to continue downloading!"]),
            (German, ["Bitte schalte das WLAN ein, damit es weiterladen kann!"]),
            (Russian, ["Пожалуйста, включи Wi-Fi, чтобы продолжить загрузку!"]))
        .Add(ErrorPrefix + "OdrErrorNoInternet", "There is no network at all.",
            (English, ["Oops. No internet connection!"]),
            (German, ["Hoppla. Keine Internetverbindung!"]),
            (Russian, ["Ой! Нет подключения к интернету!"]))
        .Add(ErrorPrefix + "LowDiskSpace", "The device is too full to store the download.",
            (English, ["No space left. Try clearing some unused apps!"]),
            (German, ["Kein Platz mehr frei. Lösche doch ein paar Apps, die du nicht mehr brauchst!"]),
            (Russian, ["Не осталось места. Попробуй удалить ненужные приложения!"]))
        .Add(ErrorPrefix + "Default", "Any other failure.",
            (English, ["Something went wrong. Please try again!"]),
            (German, ["Etwas ist schiefgelaufen. Bitte versuche es noch einmal!"]),
            (Russian, ["Что-то пошло не так. Попробуй ещё раз!"]));

    /// <summary>The parental gate's texts; they speak to the grown-up.</summary>
    public static StringTable ParentalGate() => new StringTable("ParentalGate", English, German, Russian)
        .Add(GatePrefix + "Title.Text", "The gate's question.",
            (English, ["Are you a grown-up?"]),
            (German, ["Sind Sie erwachsen?"]),
            (Russian, ["Вы взрослый?"]))
        .Add(GatePrefix + "Instructions.Text", "What to do with the keypad.",
            (English, ["Please enter your year of birth."]),
            (German, ["Bitte geben Sie Ihr Geburtsjahr ein."]),
            (Russian, ["Пожалуйста, введите год своего рождения."]))
        .Add(GatePrefix + "Privacy.Text", "The year is never kept.",
            (English, ["This information is not stored and is only used for age verification."]),
            (German, ["Diese Angabe wird nicht gespeichert und nur zur Altersprüfung verwendet."]),
            (Russian, ["Эти данные не сохраняются и нужны только для проверки возраста."]));

    /// <summary>The localization demo's own lines: a greeting and a plural ({0} is the count).</summary>
    public static StringTable LocalizationDemo() => new StringTable("LocalizationDemo", English, German, Russian)
        .Add(GreetingKey, "The demo's heading.",
            (English, ["Hello!"]),
            (German, ["Hallo!"]),
            (Russian, ["Привет!"]))
        .Add(TrainsKey, "A count of trains: one form per plural form of the language.",
            (English, ["{0} train", "{0} trains"]),
            (German, ["{0} Zug", "{0} Züge"]),
            (Russian, ["{0} поезд", "{0} поезда", "{0} поездов"]));
}
