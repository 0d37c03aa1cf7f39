/*
 * Plays the Yard scene with YardBot at the stick. Headless, it steps the engine in its own loop,
 * times the frames after warm-up, saves the player store and prints the bot's counts; with a
 * window, GameWindow drives the frames and its exit code is returned.
 */
using System.Diagnostics;
using System.Globalization;
using TALON.Manager;
using Trapfall.Engine;
using Trapfall.Engine.Platform;

namespace Trapfall.Dev.Autoplay;

/// <summary>Runs the Yard headless with its bot for the given game minutes and prints one line of JSON.</summary>
public static class YardRun
{
    public static int Run(EngineHost host, AutoplayOptions options, int scene, WindowOptions? window)
    {
        if (window is not null)
        {
            return GameWindow.Run(host, window, () =>
            {
                // The bot writes the stick itself, so real devices are detached first.
                host.InputSource = null;
                host.LoadSceneNow(scene);
                new SceneObject("[YardBot]").AddComponent<YardBot>().SceneObject.KeepAcrossScenes();
            });
        }
        host.LoadSceneNow(scene);
        // Added after the scene load, so the bot can find the figure when it binds on its first
        // frame.
        var bot = new SceneObject("[YardBot]").AddComponent<YardBot>();
        float endTime = options.Minutes * 60f;
        var clock = new Stopwatch();
        int frames = 0;
        double totalMs = 0, worstMs = 0;
        while (!host.QuitRequested && host.Time.Time < endTime)
        {
            clock.Restart();
            host.Step();
            double ms = clock.Elapsed.TotalMilliseconds;
            // Tested after the step, in game seconds: the frame that reaches 5 s already counts.
            if (host.Time.Time < AutoplayRun.WarmUpSeconds) continue;
            frames++;
            totalMs += ms;
            worstMs = Math.Max(worstMs, ms);
        }
        PlayerStore.Save();
        var c = CultureInfo.InvariantCulture;
        // A run shorter than the warm-up has no measured frames and prints 0.000 for both times.
        Console.WriteLine(string.Create(c,
            $"{{\"seconds\": {host.Time.Time:F1}, \"collected\": {bot.Collected}, \"delivered\": {bot.Delivered}, \"in_stacks\": {bot.InStacks}, \"lost\": {bot.CountLost()}, \"avg_ms\": {(frames > 0 ? totalMs / frames : 0):F3}, \"worst_ms\": {worstMs:F3}}}"));
        return 0;
    }
}
