/*
 * Feeds hand-written JSON to PackageManifest.Parse and checks that a null, or a value of the wrong
 * shape, gives a null manifest and an error text instead of an exception. A helper builds a good
 * manifest in which the file list, one file's fields or the asset list can be swapped, so most
 * rows break one spot and leave the rest whole. The refusals mean something because the untouched
 * fixture is shown to parse.
 */
using Stickerbloom.Game.Content.Packages.Manager;

namespace Stickerbloom.Game.Tests.Packages;

/// <summary>A JSON null anywhere in a package manifest refuses the manifest with a reason; it never throws.</summary>
public sealed class ManifestNullTests
{
    const string Digest = "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef";

    /// <summary>
    /// The parts nest: a given files text replaces file and assets altogether, while file replaces
    /// just the fields before "assets", so it must not end in a comma.
    /// </summary>
    static string Manifest(string files = "", string file = "", string assets = "") =>
        "{\"format\":1,\"package\":\"meadow\",\"version\":\"v1\",\"files\":" + (files.Length > 0 ? files :
            "[{" + (file.Length > 0 ? file : "\"name\":\"meadow_art.bundle\",\"size\":10,\"sha256\":\"" + Digest + "\",\"encryption\":0")
            + ",\"assets\":" + (assets.Length > 0 ? assets : "[{\"name\":\"a\",\"type\":\"Sprite\",\"entry\":\"a.png\"}]") + "}]") + "}";

    [Fact]
    public void The_fixture_manifest_itself_is_accepted()
    {
        Assert.NotNull(PackageManifest.Parse(Manifest(), "meadow", "v1", out var error));
        Assert.Equal("", error);
    }

    public static TheoryData<string, string, string> NullManifests => new()
    {
        { "null file list", Manifest(files: "null"), "no file list" },
        { "null file entry", Manifest(files: "[null]"), "file entry 0 is null" },
        { "null digest", Manifest(file: "\"name\":\"meadow_art.bundle\",\"size\":10,\"sha256\":null"), "no valid size and digest" },
        { "null file name", Manifest(file: "\"name\":null,\"size\":10,\"sha256\":\"" + Digest + "\""), "not a plain name" },
        { "null asset list", Manifest(assets: "null"), "no asset list" },
        { "null asset", Manifest(assets: "[null]"), "null asset" },
        { "null asset entry", Manifest(assets: "[{\"name\":\"a\",\"type\":\"Sprite\",\"entry\":null}]"), "no name, type or entry" },
        { "null version", "{\"format\":1,\"package\":\"meadow\",\"version\":null,\"files\":[]}", "not a plain name" },
        { "whole document null", "null", "empty" },
        { "wrong shapes", "{\"format\":\"one\",\"files\":{}}", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(NullManifests))]
    public void A_manifest_with_a_null_is_refused_with_its_reason(string what, string json, string reason)
    {
        // The reason is matched as a part of the error, so wording around it may change; what just
        // labels the failing row.
        var manifest = PackageManifest.Parse(json, "meadow", null, out var error);
        Assert.True(manifest is null, what);
        Assert.Contains(reason, error);
    }
}
