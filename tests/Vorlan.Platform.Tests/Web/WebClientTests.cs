/*
 * Runs WebClient inside a test app against a real loopback server and checks the outcome, text and
 * failure reason of its requests. Each test starts from Boot, which registers the client as a
 * system of the app. Requests are made within the app's context, and frames are then run until the
 * request is done, since its result is seen as frames pass. TroubledServer supplies the answers,
 * good or bad.
 */
using Vorlan.Platform.Core;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Tests.Support;
using Vorlan.Platform.Web;
using static Vorlan.Platform.Tests.Support.TroubledServer;

namespace Vorlan.Platform.Tests.Web;

public sealed class WebClientTests
{
    /// <summary>
    /// Looks like an address that holds a key, so the failure tests can search the reason for a
    /// part of it.
    /// </summary>
    private const string SecretPath = "/lb/0123456789abcdef01234567/pipe";
    /// <summary>
    /// Bounds the wait in real time, well above the one-second limit given to the client, so that a
    /// hanging request fails the test instead of blocking it.
    /// </summary>
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(15);

    [Fact]
    public async Task A_body_arrives_as_utf8_text_in_a_later_frame()
    {
        await using var server = Answering("Zoë|12\nBob|30\n");
        using var driver = Boot(out var client);

        var request = driver.Within(() => client.Get(server.Address(SecretPath)));
        // No frame has run since the call, so the request must still be open however fast the
        // server is.
        Assert.Equal(WebOutcome.InProgress, request.Outcome);
        Assert.True(driver.RunUntil(() => request.IsDone, Deadline));

        Assert.Equal(WebOutcome.Success, request.Outcome);
        Assert.Equal("Zoë|12\nBob|30\n", request.Text);
        Assert.Equal("127.0.0.1", request.Host);
        Assert.Equal(["GET " + SecretPath + " HTTP/1.1"], server.RequestLines);
    }

    /// <summary>
    /// Both ten-megabyte cases are needed: one announces its length in the head, while the other is
    /// chunked and can be found too large only by counting what arrives. The endless body and the
    /// slow answer both run into the client's time limit, one during the body and one before any
    /// byte of the answer.
    /// </summary>
    [Theory]
    [InlineData(Trouble.ErrorStatus, WebOutcome.ProtocolError, "status 500")]
    [InlineData(Trouble.NotHttp, WebOutcome.ProtocolError, "not valid HTTP")]
    [InlineData(Trouble.EndlessBody, WebOutcome.ConnectionError, "within 1 s")]
    [InlineData(Trouble.SlowAnswer, WebOutcome.ConnectionError, "within 1 s")]
    [InlineData(Trouble.TenMegabyteBody, WebOutcome.DataProcessingError, "larger than 1048576 bytes")]
    [InlineData(Trouble.TenMegabyteBodyOfUnknownLength, WebOutcome.DataProcessingError, "larger than 1048576 bytes")]
    [InlineData(Trouble.CutOffBody, WebOutcome.ConnectionError, "broke during the answer")]
    public async Task A_server_that_fails_gives_a_failed_request_whose_reason_never_repeats_the_address(Trouble trouble, WebOutcome outcome, string reason)
    {
        await using var server = With(trouble);
        using var driver = Boot(out var client, TimeSpan.FromSeconds(1));

        var request = driver.Within(() => client.Get(server.Address(SecretPath)));
        Assert.True(driver.RunUntil(() => request.IsDone, Deadline));

        Assert.Equal(outcome, request.Outcome);
        Assert.Contains(reason, request.Failure, StringComparison.Ordinal);
        Assert.DoesNotContain("0123456789abcdef", request.Failure, StringComparison.Ordinal);
        // The port is part of the address too, and it differs from run to run, so it is taken from
        // the server.
        Assert.DoesNotContain(server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), request.Failure, StringComparison.Ordinal);
        Assert.Empty(request.Text);
    }

    [Fact]
    public void A_refused_connection_is_a_connection_error()
    {
        using var driver = Boot(out var client);

        var request = driver.Within(() => client.Get(new Uri($"http://127.0.0.1:{ClosedPort()}{SecretPath}")));
        Assert.True(driver.RunUntil(() => request.IsDone, Deadline));

        Assert.Equal(WebOutcome.ConnectionError, request.Outcome);
        Assert.Equal("no connection could be made", request.Failure);
    }

    [Fact]
    public async Task Requests_still_running_when_the_app_closes_are_dropped_without_a_word()
    {
        // This answer waits 30 seconds, so the request is sure to be open when the app closes.
        await using var server = With(Trouble.SlowAnswer);
        var driver = Boot(out var client);
        var request = driver.Within(() => client.Get(server.Address(SecretPath)));
        driver.RunFrames(2);

        // Disposed by hand rather than by a using, because the checks below are about the state
        // after closing.
        driver.Dispose();

        Assert.Equal(WebOutcome.InProgress, request.Outcome);
        Assert.Throws<ObjectDisposedException>(() => client.Get(server.Address(SecretPath)));
    }

    /// <summary>
    /// The scene's build code creates the client and stores it in a local, since an out parameter
    /// cannot be captured by a lambda. That code has run by the time Drivers.Boot returns. The
    /// check then makes sure that WebClient.Of finds this same client, with its time limit, and not
    /// a second one.
    /// </summary>
    private static TestDriver Boot(out WebClient client, TimeSpan? timeLimit = null)
    {
        WebClient? made = null;
        var driver = Drivers.Boot(app => made = app.GetSystem(a => new WebClient(a, timeLimit)));
        client = made!;
        Assert.Same(client, driver.Within(() => WebClient.Of(driver.App)));
        return driver;
    }
}
