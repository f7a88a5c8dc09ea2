using System.Collections.Frozen;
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
    private sealed record Months(string[] Short, bool DayFirst, string AfterDay);

    private static readonly FrozenDictionary<string, Months> ByLanguage = new Dictionary<string, Months>(StringComparer.Ordinal)
    {
        ["en"] = new(["JAN", "FEB", "MAR", "APR", "MAY", "JUN", "JUL", "AUG", "SEP", "OCT", "NOV", "DEC"], false, ""),
        ["de"] = new(["JAN", "FEB", "MÄR", "APR", "MAI", "JUN", "JUL", "AUG", "SEP", "OKT", "NOV", "DEZ"], true, "."),
        ["fr"] = new(["JANV", "FÉVR", "MARS", "AVR", "MAI", "JUIN", "JUIL", "AOÛT", "SEPT", "OCT", "NOV", "DÉC"], true, ""),
        ["es"] = new(["ENE", "FEB", "MAR", "ABR", "MAY", "JUN", "JUL", "AGO", "SEP", "OCT", "NOV", "DIC"], true, ""),
        ["pt-BR"] = new(["JAN", "FEV", "MAR", "ABR", "MAI", "JUN", "JUL", "AGO", "SET", "OUT", "NOV", "DEZ"], true, ""),
        // The genitive, as a date reads ("24 МАЯ").
        ["ru"] = new(["ЯНВ", "ФЕВ", "МАР", "АПР", "МАЯ", "ИЮН", "ИЮЛ", "АВГ", "СЕН", "ОКТ", "НОЯ", "ДЕК"], true, ""),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>"DEC 24" in English, "24. DEZ" in German, "24 ДЕК" in Russian; a language without a table reads as English.</summary>
    public static string Short(string language, int day)
    {
        if (!ByLanguage.TryGetValue(language, out var months)) months = ByLanguage[Languages.ENGLISH];
        string month = months.Short[Math.Clamp(day / 100 % 100, 1, 12) - 1];
        string number = (day % 100).ToString(CultureInfo.InvariantCulture);
        return months.DayFirst ? number + months.AfterDay + " " + month : month + " " + number;
    }

    extension(GameWorld world)
    {
        /// <summary>The day as a label shows it, in the player's language.</summary>
        public string ShortDay(int day) => Short(world.Translations.Code, day);
    }
}
