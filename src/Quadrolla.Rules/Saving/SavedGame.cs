using System.Text.Json.Serialization;

namespace Quadrolla.Rules;

/// <summary>
/// The saved game, declared once: the board document stored under <see cref="BoardKey"/> (a
/// header, every box and the drawn lines) and, beside it under <see cref="MovesKey"/>, the moves
/// that led there. A square two-seat game has exactly the keys it always had; the keys of other
/// shapes and tables are written only for games that have them.
/// </summary>
/// <remarks>
/// Absent header keys read as their defaults (<see cref="TypeName"/>, <see cref="GridOrDefault"/>
/// and the like). Numbers may be stored as text and are read through a 32-bit float, as the
/// stored games always were; a value of the wrong kind makes the whole document unreadable.
/// </remarks>
public sealed partial record SavedGame
{
    public const string BoardKey = "BOARD";
    public const string MovesKey = "BOARD_MOVES";
    public const string DefaultType = "PASS_N_PLAY";
    public const string DefaultDifficulty = "Easy";
    public const int DefaultGrid = 3;

    [JsonPropertyName("currentTurnIndex"), JsonConverter(typeof(LenientInt))]
    public int CurrentTurnIndex { get; init; }

    [JsonPropertyName("isComplete")]
    public bool IsComplete { get; init; }

    // The header of an online board leaves these out.
    [JsonPropertyName("type"), JsonConverter(typeof(LenientText)), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Type { get; init; }

    [JsonPropertyName("grid"), JsonConverter(typeof(LenientOptionalInt)), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? Grid { get; init; }

    [JsonPropertyName("myTurn"), JsonConverter(typeof(StrictOptionalBool)), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public bool? MyTurn { get; init; }

    [JsonPropertyName("player1Score"), JsonConverter(typeof(LenientOptionalInt)), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? Player1Score { get; init; }

    [JsonPropertyName("player2Score"), JsonConverter(typeof(LenientOptionalInt)), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? Player2Score { get; init; }

    [JsonPropertyName("difficulty"), JsonConverter(typeof(LenientText)), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Difficulty { get; init; }

    // ---- only in games that are not square two-seat ones ----

    /// <summary>Dot rows and columns of a board that is not square; a square one has only "grid".</summary>
    [JsonPropertyName("dotRows"), JsonConverter(typeof(LenientOptionalInt)), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? DotRows { get; init; }

    [JsonPropertyName("dotCols"), JsonConverter(typeof(LenientOptionalInt)), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? DotCols { get; init; }

    /// <summary>Players at the table when there are more than two.</summary>
    [JsonPropertyName("seats"), JsonConverter(typeof(LenientOptionalInt)), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? Seats { get; init; }

    /// <summary>The seat to move when there are more than two ("myTurn" says it for two).</summary>
    [JsonPropertyName("toMove"), JsonConverter(typeof(LenientOptionalInt)), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? ToMove { get; init; }

    /// <summary>Every seat's score when there are more than two.</summary>
    [JsonPropertyName("scores"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int[]? Scores { get; init; }

    /// <summary>At a table with robots, each seat's robot level ("" for a person), in seat order.</summary>
    [JsonPropertyName("robots"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string[]? Robots { get; init; }

    // ---- the position ----

    /// <summary>Every box in board order, open ones included; left out of a new game's header-only document.</summary>
    [JsonPropertyName("board"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public SavedBox[]? Board { get; init; }

    /// <summary>The newest line's id, stored as text; absent when no line is new.</summary>
    [JsonPropertyName("newLine"), JsonConverter(typeof(LenientOptionalIntAsText)), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? NewLine { get; init; }

    /// <summary>The drawn lines' ids in line order, each followed by ",".</summary>
    [JsonPropertyName("lines"), JsonConverter(typeof(LenientText)), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Lines { get; init; }

    // ---- reading with the defaults of absent keys ----

    [JsonIgnore] public string TypeName => Type ?? DefaultType;
    [JsonIgnore] public string DifficultyName => Difficulty ?? DefaultDifficulty;
    [JsonIgnore] public int GridOrDefault => Grid ?? DefaultGrid;
    [JsonIgnore] public bool FirstSeatToMove => MyTurn ?? true;
    [JsonIgnore] public int SeatCount => Seats ?? 2;
    [JsonIgnore] public int DotRowCount => DotRows ?? GridOrDefault;
    [JsonIgnore] public int DotColCount => DotCols ?? GridOrDefault;
    [JsonIgnore] public bool IsSquareTwoSeat => DotRows == null && DotCols == null && Seats == null && Robots == null;

    /// <summary>The score of a seat, from "scores" or, at two seats, "player1Score" and "player2Score".</summary>
    public int ScoreOf(Seat seat) =>
        Scores != null ? (seat.Number < Scores.Length ? Scores[seat.Number] : 0)
        : seat.Number == 0 ? Player1Score ?? 0
        : seat.Number == 1 ? Player2Score ?? 0
        : 0;

    /// <summary>The seat to move, from "toMove" or, at two seats, "myTurn".</summary>
    [JsonIgnore]
    public int SeatToMove => ToMove ?? (FirstSeatToMove ? 0 : 1);
}

/// <summary>One box of the saved board. "isMine" names the first seat's boxes; "seat" the owner at more than two seats.</summary>
public sealed record SavedBox
{
    [JsonPropertyName("isMine"), JsonConverter(typeof(StrictOptionalBool)), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public bool? IsMine { get; init; }

    /// <summary>The owner's id on an online board, in place of "isMine"; read and not used.</summary>
    [JsonPropertyName("playerId"), JsonConverter(typeof(LenientText)), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? PlayerId { get; init; }

    [JsonPropertyName("turnIndex"), JsonConverter(typeof(LenientInt))]
    public int TurnIndex { get; init; }

    [JsonPropertyName("row"), JsonConverter(typeof(LenientInt))]
    public int Row { get; init; }

    [JsonPropertyName("col"), JsonConverter(typeof(LenientInt))]
    public int Col { get; init; }

    [JsonPropertyName("weight"), JsonConverter(typeof(LenientInt))]
    public int Weight { get; init; }

    [JsonPropertyName("seat"), JsonConverter(typeof(LenientOptionalInt)), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? Seat { get; init; }
}
