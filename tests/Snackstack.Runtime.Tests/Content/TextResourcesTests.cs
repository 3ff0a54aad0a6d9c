/*
 * Checks that embedded texts are found by path without extension, that a miss suggests near names,
 * and that added text replaces an embedded one. Each test starts from its own set built by
 * Fixtures, whose count of two fails first if an embedded file is lost or added.
 */
namespace Snackstack.Runtime.Tests.Content;

public sealed class TextResourcesTests
{
    // The test project embeds Content/Fixtures/** under manifest names "Fixtures/<path below Fixtures>".
    private static TextResources Fixtures()
    {
        var resources = new TextResources();
        Assert.Equal(2, resources.Register(typeof(TextResourcesTests).Assembly, "Fixtures/"));
        return resources;
    }

    [Fact]
    public void Embedded_files_load_by_path_without_extension()
    {
        var resources = Fixtures();

        // Sorting makes the check independent of the order in which Names yields its entries.
        Assert.Equal(["Data/PlayerData", "ForbiddenWords"], resources.Names.Order(StringComparer.Ordinal));
        Assert.Contains("\"moveSpeed\": \"3.5\"", resources.Load("Data/PlayerData"));
        // The byte-order mark is not part of the text: the first word must match exactly.
        Assert.Equal(["傻瓜", "笨蛋"], resources.Load("ForbiddenWords").Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.True(resources.TryLoad(@"Data\PlayerData", out _));
    }

    /// <summary>
    /// One letter short, an extension too many and the wrong case: each misses, so names must match
    /// exactly, yet each is close enough for the right name to come first in Nearby.
    /// </summary>
    [Theory]
    [InlineData("Data/PlayerDat", "\"Data/PlayerDat\"", "\"Data/PlayerData\"")]
    [InlineData("Data/PlayerData.json", "\"Data/PlayerData.json\"", "try \"Data/PlayerData\"")]
    [InlineData("data/playerdata", "\"data/playerdata\"", "\"Data/PlayerData\"")]
    public void An_unknown_name_is_named_in_the_error_with_nearby_names(string asked, string named, string suggested)
    {
        var resources = Fixtures();

        Assert.False(resources.TryLoad(asked, out var text));
        Assert.Equal("", text);
        var ex = Assert.Throws<ResourceNotFoundException>(() => resources.Load(asked));
        Assert.Contains(named, ex.Message);
        Assert.Contains(suggested, ex.Message);
        Assert.Equal("Data/PlayerData", ex.Nearby[0]);
    }

    [Fact]
    public void Added_text_replaces_an_embedded_resource_of_the_same_name()
    {
        var resources = Fixtures();
        resources.Add("ForbiddenWords", "坏");
        resources.Add("Data/PriceData", "[]");

        Assert.Equal("坏", resources.Load("ForbiddenWords"));
        Assert.Equal("[]", resources.Load("Data/PriceData"));
        // Two embedded texts plus PriceData make three; ForbiddenWords was replaced in place and
        // adds nothing to the count.
        Assert.Equal(3, resources.Count);
    }
}
