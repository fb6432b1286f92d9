/*
 * Checks the HTTP contract shared by client and server: how endpoints are routed, and how request
 * keys make an update safe to send again. Each server test starts its own TestServer, sends real
 * requests and judges the status and body that come back. Effects on stored data are read back
 * through a query endpoint, so an answer of OK is not taken as proof of a write. Two tests need no
 * server and check the shared WireContract table and RequestKey directly.
 */
using System.Net;
using Bingo.Shared.Wire;

namespace Bingo.Backend.Tests.Server;

public class ContractTests
{
    [Fact]
    public async Task Every_endpoint_of_the_contract_is_routed_with_its_method_only()
    {
        await using var t = await TestServer.StartAsync();
        // Failures are collected instead of asserted one by one, so a single run names every
        // endpoint that is routed wrongly.
        var failures = new List<string>();
        foreach (var endpoint in WireContract.All)
        {
            // BaseUrl already ends in a slash, so the first character of the path is cut off to
            // avoid a double one.
            string url = t.Server.BaseUrl + WireContract.PathOf(endpoint.Base)[1..] + endpoint.Name;
            var wrong = await t.SendAsync(endpoint.IsQuery ? HttpMethod.Post : HttpMethod.Get, url);
            if (wrong.Status != HttpStatusCode.MethodNotAllowed) failures.Add($"{endpoint} by {(endpoint.IsQuery ? "POST" : "GET")}: {wrong.Status}");
            // Without its keys, an endpoint that needs any is refused with its reason; one that needs none answers.
            var right = await t.SendAsync(new HttpMethod(endpoint.Method), url);
            // The required keys are Keys without OptionalKeys. With keys {a, b} and b optional, a
            // remains and the bare call must give 400; with only b, nothing remains and it must
            // give 200.
            var expected = endpoint.Keys.Except(endpoint.OptionalKeys).Any() ? HttpStatusCode.BadRequest : HttpStatusCode.OK;
            if (right.Status != expected) failures.Add($"{endpoint} by {endpoint.Method}: {right.Status} {right.Body}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Endpoint_names_are_unique_on_each_base()
        => Assert.Empty(WireContract.All.GroupBy(e => (e.Base, e.Name)).Where(g => g.Count() > 1).Select(g => g.Key));

    /// <summary>
    /// The cases break one rule each: upper case letters, 31 characters, 33 characters, a letter
    /// beyond f, dashes, and a key that is present but empty.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef0123456789ABCDEF")]
    [InlineData("0123456789abcdef0123456789abcde")]
    [InlineData("0123456789abcdef0123456789abcdef0")]
    [InlineData("0123456789abcdef0123456789abcdeg")]
    [InlineData("01234567-89ab-cdef-0123-456789abcdef")]
    [InlineData("")]
    public async Task A_malformed_request_key_is_refused_and_nothing_is_stored(string key)
    {
        await using var t = await TestServer.StartAsync();
        await t.CreateAsync("keyed-user", "Keyed");
        var answer = await t.PostA($"wsActualizarMonedas.php?idUser=keyed-user&monedas=777&monedasGastadas=0&requestId={key}");
        Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
        Assert.Equal("requestId must be 32 lowercase hexadecimal characters", answer.Body);
        // The refused total must not have reached the account, so the check has to come before the
        // write.
        Assert.NotEqual(777, (await t.JsonA("wsExisteUsuario.php?idUser=keyed-user"))[0].GetProperty("monedas").GetInt32());
    }

    [Theory]
    [InlineData("&requestId=0123456789abcdef0123456789abcdef")]
    [InlineData("")]
    public async Task An_update_with_a_well_formed_key_or_none_is_applied(string key)
    {
        // The empty case leaves the requestId parameter out altogether, which is allowed, unlike
        // the parameter with an empty value.
        await using var t = await TestServer.StartAsync();
        await t.CreateAsync("keyed-user", "Keyed");
        Assert.Equal((HttpStatusCode.OK, "OK"), await t.PostA($"wsActualizarMonedas.php?idUser=keyed-user&monedas=777&monedasGastadas=0{key}"));
        Assert.Equal(777, (await t.JsonA("wsExisteUsuario.php?idUser=keyed-user"))[0].GetProperty("monedas").GetInt32());
    }

    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task A_resent_update_changes_nothing_and_answers_as_the_first_did(string kind)
    {
        await using var t = await TestServer.StartAsync(kind);
        await t.CreateAsync("resent-user", "Resent");
        const string first = "11111111111111111111111111111111", second = "22222222222222222222222222222222";
        Assert.Equal((HttpStatusCode.OK, "OK"), await t.PostA($"wsActualizarMonedas.php?idUser=resent-user&monedas=5&monedasGastadas=0&requestId={first}"));
        // A different key marks a separate update, so the total moves from 5 to 9 before the first
        // request is repeated.
        Assert.Equal((HttpStatusCode.OK, "OK"), await t.PostA($"wsActualizarMonedas.php?idUser=resent-user&monedas=9&monedasGastadas=0&requestId={second}"));
        // The first update arrives again (its answer was lost): the later total stays.
        Assert.Equal((HttpStatusCode.OK, "OK"), await t.PostA($"wsActualizarMonedas.php?idUser=resent-user&monedas=5&monedasGastadas=0&requestId={first}"));
        Assert.Equal(9, (await t.JsonA("wsExisteUsuario.php?idUser=resent-user"))[0].GetProperty("monedas").GetInt32());
    }

    [Fact]
    public void New_request_keys_are_well_formed_and_differ()
    {
        string a = RequestKey.New(), b = RequestKey.New();
        Assert.True(RequestKey.IsWellFormed(a));
        Assert.NotEqual(a, b);
    }
}
