using Zindle.Game.Core;

namespace Zindle.Game.Translation;

/// <summary>The interface's texts of a game, in its player's language.</summary>
public static class TextOfGame
{
    extension(GameWorld world)
    {
        public Translations Translations => world.Get<Translations>();

        /// <summary>An interface text in the player's language (the English source text is its key).</summary>
        public string Tr(string english) => world.Get<Translations>().Text(english);

        /// <summary>An interface text with placeholders, filled with values formatted by the caller.</summary>
        public string TrFormat(string english, params ReadOnlySpan<object?> args) => world.Get<Translations>().Format(english, args);

        /// <summary>An interface text for a count, in the count's plural form.</summary>
        public string TrPlural(string english, long count, string? shown = null) => world.Get<Translations>().Plural(english, count, shown);
    }
}
