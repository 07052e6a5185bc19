using System.Net;
using Quadrolla.Online;
using Quadrolla.Online.Contract;
using Quadrolla.Server.Tests.Fixtures;

namespace Quadrolla.Server.Tests;

public sealed class SafetyTests(SharedServer shared) : IClassFixture<SharedServer>
{
    private ServerProcess Server => shared.Server;

    [Theory]
    [InlineData("NoSuchMethod", "[]", "Method does not exist")]
    [InlineData("CreateInvitation", """["five"]""", "Error binding arguments")]
    [InlineData("CreateInvitation", """[{"size":5}]""", "Error binding arguments")]
    [InlineData("CreateInvitation", "[]", "target expects 1")]
    [InlineData("CreateInvitation", "[5, 6]", "target expects 1")]
    [InlineData("GetGame", """[1e400]""", "Error binding arguments")]
    [InlineData("Move", """[{"gameId":"x","moveNumber":0,"line":0}]""", "Error binding arguments")]
    [InlineData("Move", "[null]", "[not_signed_in]")]
    [InlineData("SignIn", "[null]", "[bad_name]")]
    [InlineData("Resume", "[12]", "Error binding arguments")]
    public async Task A_call_with_an_unknown_method_or_wrong_arguments_gets_an_error_and_the_connection_goes_on(string target, string arguments, string reason)
    {
        await using var raw = await RawHubSocket.ConnectAsync(Server);
        var completion = await raw.InvokeAsync("1", target, arguments);
        Assert.Contains("\"error\":", completion);
        Assert.Contains(reason, completion);
        Assert.DoesNotContain("\"result\":", completion);

        // The same connection still answers.
        var signIn = await raw.InvokeAsync("2", "SignIn", $"[\"{TestPlayer.UniqueName()}\"]");
        Assert.Contains("\"token\":", signIn);
    }

    [Theory]
    [InlineData("{\"type\":1,\"invocationId\":\"1\",\"target\":\"SignIn\",\"arguments\":[\"x\"")] // cut short
    [InlineData("not json at all")]
    [InlineData("{\"type\":\"one\"}")]
    [InlineData("[1,2,3]")]
    public async Task Malformed_json_closes_that_connection_with_an_error_and_nothing_else(string message)
    {
        await using var bystander = await TestPlayer.SignInAsync(Server);
        await using var raw = await RawHubSocket.ConnectAsync(Server);
        await raw.SendAsync(message);
        var close = await raw.ReceiveAsync();
        Assert.NotNull(close);
        Assert.Contains("\"type\":7", close);
        Assert.Contains("InvalidDataException", close);
        Assert.Null(await raw.ReceiveAsync());

        await AssertServingAsync(bystander);
    }

    [Fact]
    public async Task An_oversized_message_is_refused_without_reading_it_into_a_game()
    {
        await using var bystander = await TestPlayer.SignInAsync(Server);
        await using var raw = await RawHubSocket.ConnectAsync(Server);
        var name = new string('a', 64 * 1024);
        await raw.SendAsync($$"""{"type":1,"invocationId":"1","target":"SignIn","arguments":["{{name}}"]}""");
        var close = await raw.ReceiveAsync();
        Assert.NotNull(close);
        Assert.Contains("\"type\":7", close);
        Assert.Contains("maximum message size", close);
        Assert.Null(await raw.ReceiveAsync());

        // Through the typed client too: the call fails, the server serves on.
        await using var big = await TestPlayer.ConnectAsync(Server);
        await Assert.ThrowsAnyAsync<Exception>(() => big.Client.JoinInvitationAsync(name));
        await AssertServingAsync(bystander);
    }

    [Fact]
    public async Task A_flood_of_hub_frames_sent_in_one_write_is_limited_and_the_server_answers_others()
    {
        await using var bystander = await TestPlayer.SignInAsync(Server);
        await using var raw = await RawHubSocket.ConnectAsync(Server);
        var flood = string.Concat(Enumerable.Range(0, 200).Select(i =>
            $$"""{"type":1,"invocationId":"{{i}}","target":"MyGames","arguments":[]}""" + RawHubSocket.Separator));
        await raw.SendTextAsync(flood);
        int limited = 0;
        for (int answered = 0; answered < 200; answered++)
        {
            var message = await raw.ReceiveAsync();
            Assert.NotNull(message);
            if (message.Contains(ErrorCodes.RateLimited)) limited++;
        }
        Assert.True(limited > 0, "200 calls at once were all served");
        await AssertServingAsync(bystander);
    }

    private async Task AssertServingAsync(TestPlayer bystander)
    {
        using var http = new HttpClient();
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(new Uri(Server.BaseUri, "/health"))).StatusCode);
        Assert.NotNull(await bystander.Client.MyGamesAsync());
        await using var fresh = await TestPlayer.SignInAsync(Server);
        Assert.Empty(await fresh.Client.MyGamesAsync());
    }
}
