using Stickerbloom.Desktop.Scenes;

namespace Stickerbloom.Desktop.Tests;

/// <summary>
/// Small text in a real window against its reference: each line of the text card at 9 to 12 pixels is compared with
/// the same line drawn four times as large and shrunk by averaging. Every stroke the reference shows must be there
/// (no column of ink may go missing, as "0/30" once lost the right side of its last 0), and the two must look alike.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class SmallTextWindowTests(DisplayFixture display)
{
    [SkippableFact]
    public void Text_from_nine_pixels_up_keeps_every_stroke_of_its_reference()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var shot = DesktopProcess.TempFile("text.png");
        var run = DesktopProcess.Run(display.Display, "--scene", "text-card", "--size", $"{TextCardScene.Width}x{TextCardScene.Height}", "--frames", "10", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = Png.Load(shot);
        // Ink of a pixel, with the window's top-left as the origin (the PNG's rows are read bottom-up).
        double Ink(int x, int y) { var c = png.At(x, png.Height - 1 - y); return 1.0 - (c.r + c.g + c.b) / (3.0 * 255); }

        int k = TextCardScene.ReferenceScale, w = TextCardScene.LineWidth, h = TextCardScene.Pitch;
        var problems = new List<string>();
        int line = 0;
        foreach (var font in TextCardScene.Fonts)
            foreach (var size in TextCardScene.Sizes)
            {
                var small = new double[w, h];
                var reference = new double[w, h];
                int y0 = TextCardScene.Top + line * h, ry0 = TextCardScene.Top + line * h * k;
                for (int x = 0; x < w; x++)
                    for (int y = 0; y < h; y++)
                    {
                        small[x, y] = Ink(TextCardScene.Left + x, y0 + y);
                        double sum = 0;
                        for (int i = 0; i < k; i++) for (int j = 0; j < k; j++) sum += Ink(TextCardScene.ReferenceLeft + x * k + i, ry0 + y * k + j);
                        reference[x, y] = sum / (k * k);
                    }
                line++;
                string what = $"{Path.GetFileName(font)} at {size} px";
                // A stroke of the reference: a column with at least one pixel's worth of ink. It must keep a fair share.
                for (int x = 0; x < w; x++)
                {
                    double r = 0, s = 0;
                    for (int y = 0; y < h; y++) { r += reference[x, y]; s += small[x, y]; }
                    if (r >= 1.0 && s < 0.4 * r) problems.Add($"{what}: column {x} has {s:0.00} of the reference's {r:0.00} ink");
                }
                double corr = Correlation(small, reference);
                if (corr < 0.8) problems.Add($"{what}: looks unlike its reference (correlation {corr:0.00})");
            }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    static double Correlation(double[,] a, double[,] b)
    {
        int n = a.Length;
        double ma = 0, mb = 0;
        foreach (var v in a) ma += v;
        foreach (var v in b) mb += v;
        ma /= n; mb /= n;
        double sab = 0, saa = 0, sbb = 0;
        for (int x = 0; x < a.GetLength(0); x++)
            for (int y = 0; y < a.GetLength(1); y++)
            {
                double da = a[x, y] - ma, db = b[x, y] - mb;
                sab += da * db; saa += da * da; sbb += db * db;
            }
        return saa > 0 && sbb > 0 ? sab / Math.Sqrt(saa * sbb) : 0;
    }
}
