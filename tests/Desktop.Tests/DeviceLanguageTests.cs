/*
 * Checks that a locale code maps by its language part, so "ko_KR@euro" gives "Korean", and an
 * unknown one gives null.
 */
namespace Stickerbloom.Desktop.Tests;

public class DeviceLanguageTests
{
    [Theory]
    [InlineData("fr_FR.UTF-8", "French")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("ja", "Japanese")]
    [InlineData("ko_KR@euro", "Korean")]
    [InlineData("xx_YY", null)]
    public void Locale_codes_become_the_game_language_names(string code, string? name) =>
        Assert.Equal(name, DeviceLanguage.FromCode(code));
}
