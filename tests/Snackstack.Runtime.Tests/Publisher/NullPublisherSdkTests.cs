/*
 * Pins what the shared do-nothing publisher SDK answers: callbacks run before the call returns,
 * with NotReady or false, while queries give false, an empty string or null.
 */
namespace Snackstack.Runtime.Tests;

public class NullPublisherSdkTests
{
    [Fact]
    public void Answers_every_request_at_once_with_nothing()
    {
        IPublisherSdk sdk = NullPublisherSdk.Instance;
        var results = new List<AdResult>();
        var fetches = new List<bool>();

        sdk.ShowAd("out_mfzs", (result, _) => results.Add(result));
        // No callback is passed here, so ShowAd must cope without one; results still holds a
        // single entry below.
        sdk.ShowAd("banner");
        sdk.InitRemoteConfig(1, fetches.Add);

        Assert.Equal([AdResult.NotReady], results);
        Assert.Equal([false], fetches);
        Assert.False(sdk.IsAdReady("out_mfzs"));
        Assert.False(sdk.IsAdAllowed("level_fail", 1));
        Assert.False(sdk.QueryHostFlag("ISTEST"));
        Assert.False(sdk.IsExitDialogSupported);
        Assert.Equal("", sdk.GetCustomSwitch("vlogo"));
        Assert.Null(sdk.GetRemoteConfigValue("zdcp"));
    }
}
