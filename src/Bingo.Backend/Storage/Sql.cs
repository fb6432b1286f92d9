namespace Bingo.Backend.Storage;

/// <summary>
/// One parameterised statement. Parameters are named @p0, @p1, ... in the text and bound, in
/// order, from <see cref="Args"/>. Statements are cached and prepared by their text, so the text
/// of a statement must never be built from input.
/// </summary>
public readonly record struct Sql(string Text, params object?[] Args);

/// <summary>
/// Statements that run as one unit: all of them or none. When <see cref="Guard"/> is set it runs
/// first: an update whose guard finds no row (or changes no row) changes nothing and is reported
/// as <see cref="UpdateStatus.NotFound"/>.
/// </summary>
public sealed record Update(Sql? Guard, params Sql[] Statements)
{
    /// <summary>
    /// When set (and there is no guard), the first statement is its own guard: if it changes no
    /// row, nothing after it runs and the update is reported as <see cref="UpdateStatus.NotFound"/>.
    /// It saves a look-up on the hottest updates, which change the user's own row.
    /// </summary>
    public bool FirstStatementMustChangeARow { get; init; }

    /// <summary>
    /// The user the update belongs to. Updates of one user are applied in the order they arrive,
    /// even where the store spreads updates over several writers.
    /// </summary>
    public string? Key { get; init; }

    /// <summary>An update of the user's own row, which must exist.</summary>
    public static Update OfUserRow(Sql statement) => new(null, statement)
    {
        FirstStatementMustChangeARow = true,
        Key = statement.Args.Length > 0 ? statement.Args[0] as string : null,
    };

    /// <summary>An update guarded by the existence of the user.</summary>
    public static Update ForUser(string idUser, params Sql[] statements)
        => new(new Sql("SELECT 1 FROM usuarios WHERE id_user = @p0", idUser), statements) { Key = idUser };
}

public enum UpdateStatus
{
    Applied,
    /// <summary>The guard found nothing: nothing was changed.</summary>
    NotFound,
    /// <summary>A unique constraint refused the change: nothing was changed.</summary>
    Conflict,
}
