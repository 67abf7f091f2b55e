/*
 * Checks how UiEvent keeps and calls its listeners. Scene listeners and run-time listeners are
 * held apart: RemoveAllListeners drops only the run-time ones, RemoveAllSceneListeners the scene
 * ones, and Clear both. The tests also cover changes made during a call, copied buttons and
 * listeners that throw.
 */
using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tests.UI;

public class ListenerTests
{
    /// <summary>
    /// Each instance has its own count, which shows whether the template's component or the copy's
    /// was called.
    /// </summary>
    public sealed class Counter : Behaviour
    {
        public int Count;

        public void Hit() => Count++;
    }

    [Fact]
    public void ListenersAddedAtRunTimeCanBeRemovedWhileTheScenesOwnStay()
    {
        _ = new HeadlessHost();
        var calls = new List<string>();
        var onClick = new UiEvent();
        onClick.AddSceneListener(() => calls.Add("scene"));
        // A named function, because removal needs an equal delegate; the lambdas passed in
        // directly could not be named again to remove them.
        void Confirm() => calls.Add("confirm");
        onClick.AddListener(Confirm);
        onClick.AddListener(() => calls.Add("other"));

        onClick.Invoke();
        onClick.RemoveListener(Confirm);
        onClick.Invoke();
        onClick.RemoveAllListeners();
        onClick.Invoke();
        onClick.AddListener(() => calls.Add("cancel"));
        onClick.Clear();
        onClick.Invoke();

        // The four calls add three, two, one and no entries.
        Assert.Equal(new[] { "scene", "confirm", "other", "scene", "other", "scene" }, calls);
        Assert.Equal(0, onClick.SceneListenerCount + onClick.RuntimeListenerCount);
    }

    [Fact]
    public void AListenerMayRewireItsOwnEventWhileItRuns()
    {
        _ = new HeadlessHost();
        var onClick = new UiEvent();
        int first = 0, second = 0;
        // The replacement must wait for the next Invoke. If it ran within the first, second would
        // end at 2; if the removal did not hold, first would.
        onClick.AddListener(() => { first++; onClick.RemoveAllListeners(); onClick.AddListener(() => second++); });
        onClick.Invoke();
        onClick.Invoke();
        Assert.Equal((1, 1), (first, second));
    }

    [Fact]
    public void ACopiedButtonCallsTheCopiesOfTheComponentsItWasWiredTo()
    {
        var host = new HeadlessHost();
        var canvas = UiBuilder.NewCanvas();
        var template = UiBuilder.Button(canvas, "template", Vector2.Zero);
        var counter = template.GameObject.AddComponent<Counter>();
        template.OnClick.AddSceneListener(counter.Hit);

        var copy = EngineObject.Instantiate(template.GameObject, canvas.Transform);
        copy.GetComponent<Button>()!.Click();
        template.Click();
        // Clearing the template must leave the copy's listeners alone, so the copy's next click
        // still counts: 1 for the template, 2 for the copy.
        template.OnClick.RemoveAllSceneListeners();
        copy.GetComponent<Button>()!.Click();

        Assert.Equal(1, counter.Count);
        Assert.Equal(2, copy.GetComponent<Counter>()!.Count);
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheOthersStillRun()
    {
        // With rethrowing switched off, the exception ends up in the log instead of failing the
        // test.
        _ = new HeadlessHost(rethrowExceptions: false);
        var errors = new List<string>();
        Platform.Log.AddListener((level, line) => { if (level == Platform.LogLevel.Error) errors.Add(line); });
        var onClick = new UiEvent();
        bool ran = false;
        onClick.AddListener(() => throw new InvalidOperationException("boom"));
        onClick.AddListener(() => ran = true);
        onClick.Invoke();
        Assert.True(ran);
        Assert.Contains(errors, e => e.Contains("boom", StringComparison.Ordinal));
    }
}
