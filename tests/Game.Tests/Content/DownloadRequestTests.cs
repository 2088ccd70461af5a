/*
 * Tests the download queue against a local server that can serve, hold back, cut off or refuse
 * files and that counts the hits for each path. Ask builds a request whose callback adds to a
 * list, where null stands for a download that gave no file. Since answers are delivered while the
 * engine steps, tests step in real time until the expected number has come. The hit counts then
 * show what the queue really fetched, for instance whether a request was shared, repeated or never
 * sent.
 */
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Tests.Support;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Content;

public sealed class DownloadRequestTests : IDisposable
{
    readonly TestEngine m_test = new();
    readonly LoopbackServer m_server = new();

    public void Dispose()
    {
        m_server.Dispose();
        m_test.Dispose();
    }

    /// <summary>
    /// The file is given relative to the data folder; a successful answer carries the full path
    /// instead.
    /// </summary>
    RequestAsset Ask(string path, string file, List<RequestAsset?> answers) => new()
    {
        url = m_server.BaseUrl + path,
        filePath = file,
        callback = answers.Add,
    };

    [Fact]
    public void Two_items_asking_for_one_icon_share_one_download_and_the_same_file()
    {
        var queue = DownloadRequest.Instance;
        var answers = new List<RequestAsset?>();
        queue.DownloadOne(Ask("/icons/fish.png", "icons/fish.png", answers));
        queue.DownloadOne(Ask("/icons/fish.png", "icons/fish.png", answers));
        Assert.True(m_test.StepUntilReal(() => answers.Count == 2));
        // Two answers but one hit: the second request joined the running download.
        Assert.Equal(1, m_server.HitsOf("/icons/fish.png"));
        var final = Path.Combine(m_test.DataFolder, "icons", "fish.png");
        Assert.All(answers, a => Assert.Equal(final, a!.filePath));
        Assert.StartsWith("file:/icons/fish.png", File.ReadAllText(final));
        // The download is written under the final name plus "_", and that temporary file must be
        // gone once it is complete.
        Assert.False(File.Exists(final + "_"));
    }

    [Fact]
    public void The_twenty_first_download_parks_the_oldest_which_resumes_later()
    {
        var queue = DownloadRequest.Instance;
        var answers = new List<RequestAsset?>();
        for (int i = 0; i < 20; i++) queue.DownloadOne(Ask($"/slow/{i}.png", $"icons/{i}.png", answers));
        // Waiting for all twenty makes sure that number 0 has had its first hit before it is
        // parked; otherwise the count of two below would depend on timing.
        Assert.True(m_test.StepUntilReal(() => m_server.Hits.Count == 20)); // all twenty reached the server
        queue.DownloadOne(Ask("/slow/20.png", "icons/20.png", answers));
        // The limit stays at twenty: the new request takes the place of the oldest, which moves to
        // the parked ones.
        Assert.Equal(20, queue.RunningCount);
        Assert.Equal(1, queue.ParkedCount);
        m_server.ReleaseSlow();
        Assert.True(m_test.StepUntilReal(() => answers.Count == 21, 20f));
        Assert.All(answers, Assert.NotNull);
        Assert.Equal(2, m_server.HitsOf("/slow/0.png")); // parked, then fetched again from scratch
        Assert.True(File.Exists(Path.Combine(m_test.DataFolder, "icons", "0.png")));
    }

    [Theory]
    [InlineData("/missing/a.png")]
    [InlineData("/cut/a.png")]
    public void A_failed_download_is_tried_once_more_then_answers_nothing_and_leaves_no_file(string path)
    {
        var answers = new List<RequestAsset?>();
        DownloadRequest.Instance.DownloadOne(Ask(path, "icons/a.png", answers));
        Assert.True(m_test.StepUntilReal(() => answers.Count == 1));
        Assert.Null(answers[0]);
        // The first try and one repeat make two hits, and the caller still hears just one answer.
        Assert.Equal(2, m_server.HitsOf(path));
        Assert.False(File.Exists(Path.Combine(m_test.DataFolder, "icons", "a.png")));
        Assert.False(File.Exists(Path.Combine(m_test.DataFolder, "icons", "a.png_")));
    }

    [Theory]
    [InlineData("../outside.png")]
    [InlineData("/etc/evil.png")]
    [InlineData("icons/../../outside.png")]
    public void Paths_that_would_leave_the_data_folder_are_refused(string file)
    {
        var answers = new List<RequestAsset?>();
        DownloadRequest.Instance.DownloadOne(Ask("/icons/x.png", file, answers));
        Assert.Empty(answers); // never inside the call
        // The refusal is delivered in a later frame, so callers meet the same order of events as
        // with a real download.
        m_test.Step(2);
        Assert.Equal(new RequestAsset?[] { null }, answers);
        Assert.Equal(0, m_server.HitsOf("/icons/x.png"));
        Assert.Contains(m_test.Logs.Entries, e => e.Message.Contains("not a path inside the data folder"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_download_that_ends_well_without_its_temporary_file_still_answers(bool finalFileThere)
    {
        // Two addresses for one file: whichever is handled first takes the shared temporary file away.
        var final = Path.Combine(m_test.DataFolder, "icons", "gone.png");
        Directory.CreateDirectory(Path.GetDirectoryName(final)!);
        if (finalFileThere) File.WriteAllText(final, "from before");
        var answers = new List<RequestAsset?>();
        DownloadRequest.Instance.DownloadOne(Ask("/slow/gone.png", "icons/gone.png", answers));
        // The request has to be waiting at the server before it is released.
        Assert.True(m_test.StepUntilReal(() => m_server.HitsOf("/slow/gone.png") == 1));
        m_server.ReleaseSlow();
        var temporary = final + "_";
        // No frame is stepped here, so the queue cannot handle the finished download before its
        // temporary file is taken away.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(temporary), TimeSpan.FromSeconds(20)));
        // Gives the writer time to finish and close the file before it is deleted.
        Thread.Sleep(100);
        File.Delete(temporary);

        Assert.True(m_test.StepUntilReal(() => answers.Count == 1, 10), "the spinner would never stop: no answer");
        // A file already at the final path is good enough as an answer; without one the caller
        // gets null.
        if (finalFileThere) Assert.Equal(final, answers[0]!.filePath);
        else Assert.Null(answers[0]);
        Assert.Equal(0, DownloadRequest.Instance.RunningCount);
    }

    [Fact]
    public void A_forced_stop_answers_every_caller_with_nothing()
    {
        var queue = DownloadRequest.Instance;
        var answers = new List<RequestAsset?>();
        queue.DownloadOne(Ask("/slow/stop.png", "icons/stop.png", answers));
        queue.DownloadOne(Ask("/slow/stop.png", "icons/stop.png", answers));
        // Requests are found by their full address, and both callers are answered inside this
        // call, without a step.
        queue.RemoveRequestForce(m_server.BaseUrl + "/slow/stop.png");
        Assert.Equal(new RequestAsset?[] { null, null }, answers);
        Assert.Equal(0, queue.RunningCount);
    }
}
