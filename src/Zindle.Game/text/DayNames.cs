using System.Collections.Immutable;
using System.Globalization;
using Zindle.Game.Core;

namespace Zindle.Game.Translation;

/// <summary>
/// A day (its number yyyymmdd) as a label shows it, in each language: the month's short name in
/// capitals, in the order the language puts day and month. The game runs without culture data, so
/// the months are written here; the day's number is written as the game's number rules write it.
/// </summary>
public static class DayNames
{
    private static readonly ImmutableArray<string> English = ["JAN", "FEB", "MAR", "APR", "MAY", "JUN", "JUL", "AUG", "SEP", "OCT", "NOV", "DEC"];
    private static readonly ImmutableArray<string> German = ["JAN", "FEB", "MÄR", "APR", "MAI", "JUN", "JUL", "AUG", "SEP", "OKT", "NOV", "DEZ"];
    private static readonly ImmutableArray<string> French = ["JANV", "FÉVR", "MARS", "AVR", "MAI", "JUIN", "JUIL", "AOÛT", "SEPT", "OCT", "NOV", "DÉC"];
    private static readonly ImmutableArray<string> Spanish = ["ENE", "FEB", "MAR", "ABR", "MAY", "JUN", "JUL", "AGO", "SEP", "OCT", "NOV", "DIC"];
    private static readonly ImmutableArray<string> Portuguese = ["JAN", "FEV", "MAR", "ABR", "MAI", "JUN", "JUL", "AGO", "SET", "OUT", "NOV", "DEZ"];
    // The genitive, as a date reads ("24 МАЯ").
    private static readonly ImmutableArray<string> Russian = ["ЯНВ", "ФЕВ", "МАР", "АПР", "МАЯ", "ИЮН", "ИЮЛ", "АВГ", "СЕН", "ОКТ", "НОЯ", "ДЕК"];

    // A language's months, whether the day comes first, and what follows the day's number.
    private static (ImmutableArray<string> Months, bool DayFirst, string AfterDay) Of(string language) => language switch
    {
        "de" => (German, true, "."),
        "fr" => (French, true, ""),
        "es" => (Spanish, true, ""),
        "pt-BR" => (Portuguese, true, ""),
        "ru" => (Russian, true, ""),
        _ => (English, false, ""),
    };

    /// <summary>"DEC 24" in English, "24. DEZ" in German, "24 ДЕК" in Russian; a language without a table reads as English.</summary>
    public static string Short(string language, int day)
    {
        var (months, dayFirst, afterDay) = Of(language);
        string month = months[Math.Clamp(day / 100 % 100, 1, 12) - 1];
        string number = (day % 100).ToString(CultureInfo.InvariantCulture);
        return dayFirst ? number + afterDay + " " + month : month + " " + number;
    }

    extension(GameWorld world)
    {
        /// <summary>The day as a label shows it, in the player's language.</summary>
        public string ShortDay(int day) => Short(world.Translations.Code, day);
    }
}
