/*
 * Turns a balance run into one PNG for judging progression by eye. Save makes three empty plots,
 * has one helper fill each, then renders them and pastes them top to bottom onto a shared bitmap.
 * The flights panel needs only the per-level summary, the balance panel only the raw flight
 * records, and the distance panel lays the summary's medians over the raw records. The helpers
 * share no state, so only a panel's place in the array decides where it appears.
 */
namespace Skywright.App.Balance;

/// <summary>
/// Draws <c>balance.png</c>: three panels stacked, the flights each level needs (median with the quartiles), the
/// distances flown on each level against its course length, and every player's balance over its flights.
/// </summary>
public static class BalancePlot
{
    public const int Width = 1200;
    public const int PanelHeight = 500;

    public static void Save(string path, BalanceSummary summary, IReadOnlyList<FlightRecord> flights)
    {
        ScottPlot.Plot[] panels = [new(), new(), new()];
        Flights(panels[0], summary);
        Distances(panels[1], summary, flights);
        Balances(panels[2], flights);

        // Each panel is drawn on its own and the three are stacked into one picture.
        using var sheet = new SkiaSharp.SKBitmap(Width, PanelHeight * panels.Length);
        // The inner block disposes the canvas, ending all drawing, before the bitmap is turned
        // into an image for encoding.
        using (var canvas = new SkiaSharp.SKCanvas(sheet))
        {
            canvas.Clear(SkiaSharp.SKColors.White);
            for (var i = 0; i < panels.Length; i++)
            {
                // Encoding to PNG and decoding again carries the plot library's image over into a
                // bitmap the canvas can draw.
                var bytes = panels[i].GetImage(Width, PanelHeight).GetImageBytes(ScottPlot.ImageFormat.Png);
                using var panel = SkiaSharp.SKBitmap.Decode(bytes);
                // The tops fall at 0, 500 and 1000 on a sheet 1500 pixels high.
                canvas.DrawBitmap(panel, 0, i * PanelHeight);
            }
        }
        using var image = SkiaSharp.SKImage.FromBitmap(sheet);
        using var png = image.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        // Replaces a picture already at this path; the folder must exist.
        using var file = File.Create(path);
        png.SaveTo(file);
    }

    static void Flights(ScottPlot.Plot plot, BalanceSummary summary)
    {
        // A level nobody reached stays on the axis with zeros as its figures, so the lines drop to
        // 0 there.
        var levels = summary.Levels.Select(l => (double)l.Level).ToArray();
        var q1 = plot.Add.Scatter(levels, summary.Levels.Select(l => l.Q1Flights).ToArray());
        q1.LegendText = "first quartile";
        q1.LinePattern = ScottPlot.LinePattern.Dashed;
        var median = plot.Add.Scatter(levels, summary.Levels.Select(l => l.MedianFlights).ToArray());
        median.LegendText = "median";
        median.LineWidth = 3;
        var q3 = plot.Add.Scatter(levels, summary.Levels.Select(l => l.SlowQuartileFlights).ToArray());
        q3.LegendText = "slowest quartile";
        q3.LinePattern = ScottPlot.LinePattern.Dashed;
        plot.Title("Flights needed to clear each level");
        plot.XLabel("level");
        plot.YLabel("flights");
        // The slowest quartile is never below the other two lines, so it alone sets the top: a
        // peak of 3 keeps the axis at 6, a peak of 8 raises it to 9. Max throws when the summary
        // has no levels.
        plot.Axes.SetLimitsY(0, Math.Max(6, summary.Levels.Max(l => l.SlowQuartileFlights) + 1));
        plot.ShowLegend();
    }

    static void Distances(ScottPlot.Plot plot, BalanceSummary summary, IReadOnlyList<FlightRecord> flights)
    {
        // The sideways shift depends only on player and flight number, so the same records give
        // the same picture. It stays within 0.2 of the level: player 1, flight 2 gives 59 % 41 -
        // 20 = -2, a shift of -0.02.
        var all = plot.Add.ScatterPoints(flights.Select(f => f.Level + Jitter(f)).ToArray(), flights.Select(f => (double)f.Distance).ToArray());
        all.LegendText = "a flight";
        all.MarkerSize = 3;
        var levels = summary.Levels.Select(l => (double)l.Level).ToArray();
        var course = plot.Add.Scatter(levels, summary.Levels.Select(l => l.MedianCourse).ToArray());
        course.LegendText = "course length";
        course.LineWidth = 3;
        var median = plot.Add.Scatter(levels, summary.Levels.Select(l => l.MedianDistance).ToArray());
        median.LegendText = "median distance";
        median.LineWidth = 2;
        plot.Title("Distance flown against the course length");
        plot.XLabel("level");
        plot.YLabel("metres");
        plot.ShowLegend();
    }

    static void Balances(ScottPlot.Plot plot, IReadOnlyList<FlightRecord> flights)
    {
        // Sorting by player fixes the order in which lines are added, whatever order the records
        // come in.
        foreach (var player in flights.GroupBy(f => f.Player).OrderBy(g => g.Key))
        {
            var own = player.OrderBy(f => f.Flight).ToList();
            if (own.Count == 0) continue;
            // Flight numbers run on across levels. Purchases come between two points, so each step
            // is the payout less what was spent before that flight.
            var line = plot.Add.Scatter(own.Select(f => (double)f.Flight).ToArray(), own.Select(f => (double)f.BalanceAfter).ToArray());
            line.MarkerSize = 0;
            line.LineWidth = 1;
        }
        plot.Title("Each player's balance after each flight's claim");
        plot.XLabel("flight");
        plot.YLabel("coins");
    }

    // Spreads the flights of one level a little sideways so that they do not hide each other.
    static double Jitter(FlightRecord f) => ((f.Player * 37 + f.Flight * 11) % 41 - 20) / 100.0;
}
