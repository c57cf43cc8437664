/*
 * Wraps the HUD's guidance lines and key hints at the widths and font sizes DrivingHud gives them,
 * and reports each text that needs more lines than its place allows. The test goes through
 * devices, levels 1 to 5 and guidance steps, and hands each text to Check, which adds misfits to a
 * shared list. That list is asserted once, after the loops, so one run shows all misfits together.
 */
using Raylib_cs;
using Ternmoor.Desktop.Ui;
using Ternmoor.Game.level;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.ui;
using Ternmoor.Platform.Input;

namespace Ternmoor.Desktop.Tests;

/// <summary>The HUD's lines that change with the step, measured with the interface's own font: wrapped as the renderer wraps them, none takes more lines than its place has room for.</summary>
public sealed class HudLinesFitTests
{
    [Fact]
    public void Every_steps_line_and_idle_hint_fits_its_place_on_every_device()
    {
        var found = FontLibrary.LoadForMeasuring();
        Assert.True(found.HasValue, "no interface font to measure with");
        var font = found.Value;
        var problems = new List<string>();
        foreach (var device in Enum.GetValues<InputDevice>())
        {
            for (int level = 1; level <= 5; level++)
            {
                Ternmoor.Game.state.constants.level_no = level;
                foreach (var step in Enum.GetValues<GuidanceStep>())
                {
                    string line = GuidanceText.Step(step, level, device, InputMap.Default);
                    Check(problems, font, line, DrivingHud.StepHintWidth, DrivingHud.StepHintFontSize, DrivingHud.StepHintLines);
                    // The prefix takes up width too, so it is measured with the line.
                    Check(problems, font, "Next: " + line, DrivingHud.IdleHintWidth, DrivingHud.IdleHintFontSize, DrivingHud.IdleHintLines);
                    Check(problems, font, ControlsSheet.Hints(step, device, InputMap.Default), DrivingHud.KeyHintsWidth, UiStyle.KeyHintSize, DrivingHud.KeyHintsLines);
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    private static void Check(List<string> problems, Font font, string text, float width, float size, int lines)
    {
        float spacing = UiRenderer.SpacingFor(size, systemFont: true);
        // Counting starts at one, so even an empty text takes a line. With a width of 100, words
        // reaching 95 stay together; a next word bringing them to 140 makes the count 2 and starts
        // the new line alone.
        int count = 1;
        string current = string.Empty;
        foreach (var word in text.Split(' '))
        {
            string attempt = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && Raylib.MeasureTextEx(font, attempt, size, spacing).X > width)
            {
                count++;
                current = word;
            }
            else
            {
                current = attempt;
            }

            // Only a lone word can still be too wide here. Words are not broken, so the line count
            // would not show it.
            if (Raylib.MeasureTextEx(font, current, size, spacing).X > width)
            {
                problems.Add($"\"{word}\" alone is wider than {width:0}");
            }
        }

        if (count > lines)
        {
            problems.Add($"\"{text}\" takes {count} lines of {width:0} at {size:0}, {lines} fit");
        }
    }
}
