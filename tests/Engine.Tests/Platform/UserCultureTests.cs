/*
 * Checks how locale strings become culture names and then language names. The first theory gives
 * strings straight to UserCulture.CultureName, where null means that no culture could be read. The
 * second goes through LanguageNames.FromLocale, with a dictionary answering its variable lookups.
 */
using System.Globalization;
using Engine.Platform;

namespace Engine.Tests.Platform;

public class UserCultureTests
{
    [Theory]
    [InlineData("pt_BR.UTF-8@euro", "pt-BR")]
    [InlineData("en_US:UTF-8", "en-US")]
    [InlineData("de_DE:en", "de-DE")]
    [InlineData("ca@valencia", "ca")]
    [InlineData("sr_RS@latin", "sr-RS")]
    [InlineData("es_419.UTF-8", "es-419")]
    [InlineData("fil_PH", "fil-PH")]
    [InlineData("en_", "en")]
    [InlineData("en_Foo", "en")]
    [InlineData("C", null)]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("@", null)]
    [InlineData("_", null)]
    [InlineData(":", null)]
    [InlineData("ü_DE", null)]
    [InlineData("", null)]
    public void OnlyTheUnderstoodPartsOfALocaleNameACulture(string locale, string? expected)
    {
        Assert.Equal(expected, UserCulture.CultureName(locale));
    }

    [Theory]
    [InlineData("LANG=de_DE:en", "German")]
    [InlineData("LANG=ca@valencia", "Catalan")]
    [InlineData("LC_ALL=sr@latin;LANG=en_US", "Serbian")]
    [InlineData("LANG=de:en", "German")]
    [InlineData("LANG=@", "English")]
    public void TheLanguageIsReadFromMalformedLocales(string variables, string language)
    {
        // The split stops after the first '=', so a value may hold more of them. A variable that
        // the row doesn't name reads as null.
        var values = variables.Split(';').Select(v => v.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        Assert.Equal(language, LanguageNames.FromLocale(v => values.GetValueOrDefault(v), CultureInfo.InvariantCulture));
    }
}
