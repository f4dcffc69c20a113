using System.Globalization;
using System.Text;
using SDK;

/// <summary>
/// The game's analytics events, built from game values and handed to <see cref="VantorStudioHelper"/>: phase changes,
/// the start and completion of an order (as level start and complete, the order number as the level), the details of a
/// delivered order, level-ups and crop unlocks.
/// </summary>
public static class AnalyticsLogEvent
{
    public static void PlayerLevelUp(int level) =>
        VantorStudioHelper.LogEvent("player_level", level.ToString(CultureInfo.InvariantCulture));

    public static void UnlockCrop(CropType cropType) => VantorStudioHelper.LogEvent("unlock_crop", cropType.ToString());

    public static void OrderStart(int orderCount, int cropCount) =>
        VantorStudioHelper.LevelProgression(LevelProgressionType.LevelStart, orderCount, cropCount, 0);

    public static void OrderComplete(int orderCount, int cropCount, int accuracy) =>
        VantorStudioHelper.LevelProgression(LevelProgressionType.LevelComplete, orderCount, cropCount, accuracy);

    /// <summary>
    /// "order_details": the order's number, its size, how many of its entries were harvested, its crops and the
    /// harvested kinds (each lower case, joined with "_"; empty text for none) and the sorting accuracy.
    /// </summary>
    public static void OrderDetails(int orderNo, List<CompleteCropData> orderCrops, List<CropType> deliveryCrops, int accuracy)
    {
        var correct = 0;
        var ordered = new StringBuilder();
        foreach (var crop in orderCrops)
        {
            if (crop.isCompleted) correct++;
            if (ordered.Length > 0) ordered.Append('_');
            ordered.Append(VantorStudioHelper.ToLower(crop.CropName));
        }
        var delivered = new StringBuilder();
        foreach (var kind in deliveryCrops)
        {
            if (delivered.Length > 0) delivered.Append('_');
            delivered.Append(VantorStudioHelper.ToLower(kind.ToString()));
        }
        VantorStudioHelper.LogEvent("order_details", new Dictionary<string, object>
        {
            ["order_no"] = orderNo,
            ["order_count"] = orderCrops.Count,
            ["order_correct"] = correct,
            ["order_crops"] = ordered.ToString(),
            ["delivery_crops"] = delivered.ToString(),
            ["box_accuracy"] = accuracy,
        });
    }

    /// <summary>"start_game_state" with the order number and the phase's name in lower case ("merchant").</summary>
    public static void StartGameState<TState>(TState gameState, int orderNo) where TState : struct, Enum =>
        VantorStudioHelper.LogEvent("start_game_state", GameStateData(gameState, orderNo));

    /// <summary>"complete_game_state" with the order number and the phase's name in lower case.</summary>
    public static void CompleteGameState<TState>(TState gameState, int orderNo) where TState : struct, Enum =>
        VantorStudioHelper.LogEvent("complete_game_state", GameStateData(gameState, orderNo));

    private static Dictionary<string, object> GameStateData<TState>(TState gameState, int orderNo) where TState : struct, Enum => new()
    {
        ["order_no"] = orderNo,
        ["game_state"] = VantorStudioHelper.ToLower(gameState.ToString()),
    };
}
