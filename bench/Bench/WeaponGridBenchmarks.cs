/*
 * Measures what stepping and drawing a populated weapon grid costs. Set-up builds the grid from
 * the catalogue, gathers its renderers once and runs each animation for 200 frames before anything
 * is measured. The two benchmarks differ only in the animation they restart: both finish in
 * StepAndDraw and advance one shared frame counter, so what a call does depends on the calls
 * before it.
 */
using BenchmarkDotNet.Attributes;
using Game;
using Game.UI.Toolkit;
using Game.UI.Weapons;
using Vantor;

namespace Bench;

/// <summary>
/// Frames of the 63-cell weapon grid over the shipped catalogue: one while every cell flies home, tilts upright and
/// flashes, one while a wave from the centre cell pushes its neighbours out; each steps the frame and draws the
/// grid onto a draw list. The assembly and the wave start over every <see cref="Restart"/> frames.
/// </summary>
[MemoryDiagnoser]
public class WeaponGridBenchmark
{
    private const int Restart = 30;
    private HeadlessHost host = null!;
    private MatrixWeapon grid = null!;
    private MatrixWeaponCell centre = null!;
    private readonly List<Renderer> parts = new();
    private readonly DrawList list = new();
    /// <summary>
    /// Set-up leaves this at 400, and 400 % 30 is 10, so the first restart after it comes at 420.
    /// </summary>
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var catalogue = Game.Meta.CatalogLoader.LoadFolder(Path.Combine(Content.RootFolder, "catalog"));
        var holder = new SceneObject("Grid");
        // Kept inactive until the catalogue delegates are set, so activation finds them in place;
        // the cells are counted right after it, with no frame stepped between.
        holder.SetActive(false);
        grid = holder.AddComponent<MatrixWeapon>();
        var weapons = catalogue.allWeapons.Cast<Game.Catalog.GUIWeapon?>().ToList();
        grid.Catalogue = () => weapons;
        grid.OnlyInGame = () => catalogue.typeOnlyInGame;
        var opened = catalogue.allWeapons.Where((_, i) => i % 3 == 0).Select(w => w.type).ToList();
        grid.Opened = () => opened;
        holder.SetActive(true);
        if (grid.AllWeapons.Count != 63) throw new InvalidOperationException($"the grid made {grid.AllWeapons.Count} cells, not 63");
        centre = grid.AllWeapons.First(c => c.CurrentIndexX == grid.IndexCentralX && c.CurrentIndexY == grid.IndexCentralY);
        // Inactive renderers are taken too, because the list is not gathered again; StepAndDraw
        // tests activity each frame.
        parts.AddRange(holder.GetComponentsInChildren<Renderer>(true));
        grid.ShowWeapons();
        for (var i = 0; i < 200; i++) Assembling();
        for (var i = 0; i < 200; i++) Wave();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Vantor.Engine.Reset();
    }

    private int StepAndDraw()
    {
        host.Step(1);
        list.Clear();
        foreach (var r in parts)
            if (r.SceneObject.ActiveInHierarchy) r.Draw(list);
        return list.CommandCount;
    }

    [Benchmark(Description = "a frame of the grid assembling its 63 cells: step and draw")]
    public int Assembling()
    {
        if (frame++ % Restart == 0)
        {
            // Rewinds the tweens before ShowWeapons, so the assembly starts from their begin
            // states and not from where the last frames left them.
            foreach (var cell in grid.AllWeapons)
            {
                cell.tweenMainPosition!.SetBeginStateImmediately();
                cell.tweenMainRotation!.SetBeginStateImmediately();
                cell.tweenMainScale!.SetBeginStateImmediately();
                cell.tweenMainColor!.SetBeginStateImmediately();
                cell.tweenNormal!.SetBeginStateImmediately();
                cell.tweenFrame!.SetBeginStateImmediately();
                cell.tweenAdditive!.SetBeginStateImmediately();
            }
            grid.ShowWeapons();
        }
        return StepAndDraw();
    }

    [Benchmark(Description = "a frame of a wave from the centre cell: step and draw")]
    public int Wave()
    {
        // Offsets point from the cell to the centre: with the centre in column 4, a cell in column
        // 6 gets -2.
        if (frame++ % Restart == 0)
            foreach (var cell in grid.AllWeapons)
                cell.Wave(centre, centre.CurrentIndexX - cell.CurrentIndexX, centre.CurrentIndexY - cell.CurrentIndexY);
        return StepAndDraw();
    }
}
