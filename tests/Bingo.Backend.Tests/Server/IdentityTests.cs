/*
 * Checks through HTTP calls to an in-process test server that a public identifier derived by
 * PublicId.FromUserId serves as a name and not as a credential. Each test starts its own
 * TestServer, so accounts and log lines do not carry over between them. The first test tries to
 * create accounts under such identifiers, the second reads a player's items under the public and
 * the private identifier, and the third sends control characters and inspects the resulting log
 * line.
 */
using System.Net;
using Bingo.Shared.Identity;

namespace Bingo.Backend.Tests.Server;

/// <summary>Public identifiers name players in public lists; they can never be used to act as, or read as, that player.</summary>
public class IdentityTests
{
    [Fact]
    public async Task An_identifier_shaped_like_a_public_identifier_cannot_open_an_account()
    {
        // The raw user identifier holds "+", "/" and "=", and is sent unescaped further down, so
        // the "+" has to survive query parsing for the account to be found.
        await using var t = await TestServer.StartAsync();
        await t.CreateAsync("victim+id/0==", "Victim");
        string victimPublic = PublicId.FromUserId("victim+id/0==");
        Assert.Equal(victimPublic, (await t.JsonA("wsExisteAlias.php?alias=Victim"))[0].GetProperty("idUser").GetString());

        // The first value belongs to an existing player. The second is 22 characters that this
        // test ties to no account, so its refusal rests on the shape alone.
        foreach (string id in new[] { victimPublic, "abcdefghijklmnopqrstu_" })
        {
            var answer = await t.PostA($"wsCrearUsuarioNuevo.php?idUser={id}&alias=Attacker&idioma=ENGLISH&plataforma=Linux");
            Assert.Equal((HttpStatusCode.BadRequest, "idUser has the shape of a public identifier"), answer);
            // A row whose idUser is "0" is the answer for an unknown user, so the refused call
            // left no account behind.
            Assert.Equal("0", (await t.JsonA($"wsExisteUsuario.php?idUser={id}"))[0].GetProperty("idUser").GetString());
        }
        // The alias is looked up too, since a refusal after storing it would leave the name taken.
        Assert.Equal("0", (await t.JsonA("wsExisteAlias.php?alias=Attacker"))[0].GetProperty("idUser").GetString());
    }

    [Fact]
    public async Task A_public_identifier_reads_only_that_players_worn_items()
    {
        await using var t = await TestServer.StartAsync();
        await t.CreateAsync("victim+id/0==", "Victim");
        Assert.Equal("OK", (await t.PostB("wsComprarObjeto.php?idUser=victim+id/0==&objeto=Vikingo&cantidad=1&color=Oro&loTiene=N")).Body);
        Assert.Equal("OK", (await t.PostB("wsComprarObjeto.php?idUser=victim+id/0==&objeto=Gorra&cantidad=1&color=Rojo&loTiene=N")).Body);
        Assert.Equal("OK", (await t.PostB("wsEquiparObjeto.php?idUser=victim+id/0==&objeto=Vikingo&color=Oro&tipo=casco")).Body);

        // Two items are held but only Vikingo is worn, so the public identifier yields one row
        // while the private one yields both.
        var worn = await t.JsonB($"wsConsultarObjetosVrond.php?idUser={PublicId.FromUserId("victim+id/0==")}");
        var item = Assert.Single(worn.EnumerateArray());
        Assert.Equal("Vikingo", item.GetProperty("objeto").GetString());
        Assert.Equal(2, (await t.JsonB("wsConsultarObjetosVrond.php?idUser=victim+id/0==")).GetArrayLength());
    }

    [Fact]
    public async Task A_crafted_identifier_cannot_break_or_drive_the_servers_log()
    {
        await using var t = await TestServer.StartAsync();
        // The value decodes to a line feed, an escape character, "[2J" and "forged": 1 + 1 + 3 + 6
        // = 11 characters.
        await t.GetA("wsExisteUsuario.php?idUser=%0A%1B%5B2Jforged");
        var line = Assert.Single(t.LogLines, l => l.Contains("wsExisteUsuario.php"));
        Assert.DoesNotContain(line, c => char.IsControl(c));
        Assert.True(line.Contains("user=\\u000A\\u001B[2…(11)", StringComparison.Ordinal), line);
    }
}
