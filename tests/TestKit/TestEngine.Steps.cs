namespace Stickerbloom.TestKit;

/// <summary>
/// A test written as named steps (<c>T.Step("open the finder", () => …)</c>): when one fails, the failure names
/// it, the steps that passed before it, and what the kit last aimed at (the element's rect and what was under
/// the pointer), with the original failure inside.
/// </summary>
public sealed partial class TestEngine
{
    readonly List<string> m_stepPath = new();
    readonly List<string> m_stepsDone = new();

    /// <summary>The step running now, nested steps joined with " › "; empty outside any step.</summary>
    public string CurrentStep => string.Join(" › ", m_stepPath);

    /// <summary>Runs <paramref name="action"/> as the step <paramref name="name"/>.</summary>
    public void Step(string name, Action action) => Step<object?>(name, () => { action(); return null; });

    /// <summary>Runs <paramref name="action"/> as the step <paramref name="name"/> and returns what it returns.</summary>
    public T Step<T>(string name, Func<T> action)
    {
        m_stepPath.Add(name);
        var full = CurrentStep;
        var aimBefore = LastAim;
        try
        {
            var result = action();
            m_stepsDone.Add(full);
            return result;
        }
        catch (StepFailedException) { throw; }   // an inner step already said everything
        catch (Exception e)
        {
            var aim = e is GestureException ge ? ge.Aim : LastAim != aimBefore ? LastAim : null;
            throw new StepFailedException(full, Describe(full, e, aim), e);
        }
        finally { m_stepPath.RemoveAt(m_stepPath.Count - 1); }
    }

    string Describe(string step, Exception e, Aim? aim)
    {
        var lines = new List<string> { $"Step '{step}' failed: {e.Message}" };
        lines.Add(m_stepsDone.Count == 0 ? "No step passed before it." : "Passed before it: " + string.Join(", ", m_stepsDone.Select(s => $"'{s}'")));
        if (aim is not null && e is not GestureException) lines.Add("Last aimed at: " + aim + (aim.Miss is null ? "" : $" ({aim.Miss})"));
        return string.Join(Environment.NewLine, lines);
    }
}
