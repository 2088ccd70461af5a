/*
 * Pins the MD5 helpers of AppTools and GameUtil to known digests, so that their byte and string
 * forms, hex and Base64 forms and parallel calls agree on the same input. The tests share no state
 * and need no engine; they call the static helpers directly and can run in any order.
 */
using System.Text;
using Stickerbloom.Game.Util;

namespace Stickerbloom.Game.Tests.Save;

public sealed class DigestTests
{
    [Theory]
    [InlineData("a", "0cc175b9c0f1b6a831c399e269772661")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    public void Digests_are_the_rfc_1321_values_in_lowercase_hex(string text, string hex)
    {
        Assert.Equal(hex, AppTools.MD5Counter(Encoding.UTF8.GetBytes(text)));
        Assert.Equal(hex, GameUtil.ComputeMD5FromString(text, false));
        Assert.Equal(hex, GameUtil.ComputeMD5FromBytes(Encoding.UTF8.GetBytes(text), false));
    }

    [Fact]
    public void The_base64_form_encodes_the_same_sixteen_bytes()
    {
        // The flag picks the form: true gives Base64, 24 characters for the 16 bytes, and false
        // gives 32 hex characters.
        Assert.Equal("kAFQmDzST7DWlj99KOF/cg==", GameUtil.ComputeMD5FromString("abc", true));
        Assert.Equal(Convert.FromHexString("900150983cd24fb0d6963f7d28e17f72"), Convert.FromBase64String(GameUtil.ComputeMD5FromBytes("abc"u8.ToArray(), true)!));
    }

    [Fact]
    public void Text_is_digested_as_utf8()
    {
        var text = "花园 ☀";
        Assert.Equal(AppTools.MD5Counter(Encoding.UTF8.GetBytes(text)), GameUtil.ComputeMD5FromString(text));
        // Encoding.Unicode is UTF-16, which gives this text other bytes, so a helper that hashed
        // the string's own characters would fail here.
        Assert.NotEqual(AppTools.MD5Counter(Encoding.Unicode.GetBytes(text)), GameUtil.ComputeMD5FromString(text));
    }

    [Fact]
    public void Missing_or_empty_input_gives_no_result_not_the_digest_of_nothing()
    {
        // MD5 does define a digest for zero bytes, so null is a rule of these helpers, and callers
        // have to expect it for empty input too.
        Assert.Null(AppTools.MD5Counter(null));
        Assert.Null(AppTools.MD5Counter(Array.Empty<byte>()));
        Assert.Null(GameUtil.ComputeMD5FromString(null, false));
        Assert.Null(GameUtil.ComputeMD5FromString("", true));
        Assert.Null(GameUtil.ComputeMD5FromBytes(null, false));
        Assert.Null(GameUtil.ComputeMD5FromBytes(Array.Empty<byte>(), true));
    }

    [Fact]
    public void Digests_from_many_threads_at_once_agree()
    {
        var bytes = Encoding.UTF8.GetBytes("crash report: NullReferenceException at PlayTool.Update");
        var expected = AppTools.MD5Counter(bytes);
        var results = new string?[2000];
        // Each index writes only its own element, so the loop needs no lock. Hash state shared
        // between calls could mix their inputs and show up as a differing result.
        Parallel.For(0, results.Length, i => results[i] = AppTools.MD5Counter(bytes));
        Assert.All(results, r => Assert.Equal(expected, r));
    }
}
