using Siegefield.Saves;
using Siegefield.Session;

namespace Siegefield.UI;

/// <summary>What the win screen reads the day's table from after a daily siege: the board, and the settings that say
/// whether the player shares and with which server.</summary>
public readonly record struct ResultDailyBoard(IDailyBoard Board, PlayerSettingsEntity Settings);
