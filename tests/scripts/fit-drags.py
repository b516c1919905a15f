#!/usr/bin/env python3
"""Fits the aim drags of first-launch.txt's battle against the computer again after a change to the battle.

The script's battle is a fixed list of drags on the aim stick, one per turn, that wins from the seed it is played
with. When the battle's rules, its opponent or its arsenal change, the same drags may no longer win. This tool
plays the script's first part (up to the line "# The battle, played to its end") and then tries, turn by turn, a
grid of drags, keeping the one that leaves the computer's tank the least health, until the battle is won. It
prints the drags to paste into the battle block.

    python3 tests/scripts/fit-drags.py            # after: dotnet build src/Game.Desktop
"""
import concurrent.futures
import os
import re
import subprocess
import sys
import tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
SCRIPT = os.path.join(ROOT, "tests", "scripts", "first-launch.txt")
GAME = os.path.join(ROOT, "src", "Game.Desktop", "bin", "Debug", "net10.0", "Game.Desktop.dll")
STICK, FIRE = (1006, 525), (1015, 380)
GRID = [(dx, dy) for dx in range(-30, 31, 10) for dy in range(-30, 31, 10)]
MAX_TURNS = 15


def prefix():
    text = open(SCRIPT, encoding="utf-8").read()
    return text[: text.index("# The battle, played to its end")]


def play(head, drags):
    """Plays the script's first part and the given turns; returns (computer's health left, battle won)."""
    with tempfile.TemporaryDirectory(prefix="fit-drags-") as folder:
        lines = [head]
        for dx, dy in drags:
            lines.append('when "turn: team 1 aims" unless "Battle over" within 90\n'
                         f"at 3.5 drag {STICK[0]} {STICK[1]} {STICK[0] + dx} {STICK[1] + dy} 0.6 0.4\n"
                         f"at 5.5 tap {FIRE[0]} {FIRE[1]}\n")
        lines.append('when "turn: team 2 aims" unless "Battle over" within 90\nat 0.5 quit\n')
        script = os.path.join(folder, "fit.txt")
        open(script, "w", encoding="utf-8").write("".join(lines))
        run = subprocess.run(["dotnet", GAME, "--headless", "--frames", "60000", "--offline", "--seed", "5",
                              "--data-dir", os.path.join(folder, "data"), "--input-script", script],
                             capture_output=True, text=True, check=False)
    log = run.stdout + run.stderr
    battle = log[log.rfind("game state: Menu -> Versus"):]
    health = re.findall(r"health: right tank (\d+) of", battle)
    return (int(health[-1]) if health else sys.maxsize), "Battle over: Win" in battle


def main():
    if not os.path.exists(GAME):
        sys.exit("build the game first: dotnet build src/Game.Desktop")
    head, drags = prefix(), []
    with concurrent.futures.ThreadPoolExecutor(os.cpu_count() or 4) as pool:
        while len(drags) < MAX_TURNS:
            tries = [drags + [d] for d in GRID]
            results = list(pool.map(lambda t: (t, *play(head, t)), tries))
            drags, left, won = min(results, key=lambda r: (not r[2], r[1], abs(r[0][-1][0]) + abs(r[0][-1][1])))
            print(f"turn {len(drags)}: drag by {drags[-1]}, the computer's tank has {left} left", flush=True)
            if won:
                print("won; the battle block's drags (end points):")
                for dx, dy in drags:
                    print(f"  drag {STICK[0]} {STICK[1]} {STICK[0] + dx} {STICK[1] + dy} 0.6 0.4")
                return
    sys.exit(f"no win in {MAX_TURNS} turns")


if __name__ == "__main__":
    main()
