#!/usr/bin/env python3
"""Makes the shipped climb, levels 5 to 100, with the generator, and confirms it with the checker.

1. `tierway --generate --climb N --seed N` for each level (tuned on the generator's own seeds).
2. `tierway --check` over levels 1..100 on --seeds seeds from --seed-start (seeds the generator
   never plays), and reads each level's D.
3. A level that breaks the climb there (a breather less than 8 below the level before, a rise of
   more than 15, a D above 39 or more than 5 off its mark) is made again from the next seed
   (N + 1000, N + 2000, ...), and the check runs again, up to --rounds times.

    tools/make-climb.py                  # all of it
    tools/make-climb.py --only 12 13     # just these levels, then the check
"""
import argparse
import json
import os
import subprocess
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
DATA = os.path.join(ROOT, "src/Tierway.Game/Levels/Data")
FIRST, LAST = 5, 100
TOOTH = [-13, -3, 0, 3, 5]


def target(n):
    # Kept in step with ClimbPlan.Difficulty.
    if n <= FIRST:
        return 25
    base = 19 + (n - 6) * 11 / 16 if n < 22 else 31
    return max(10, base + TOOTH[(n - 6) % 5])


def path(n):
    return os.path.join(DATA, f"level{n}.json") if n < FIRST else os.path.join(DATA, "Climb", f"level{n:03d}.json")


def generate(exe, n, seed):
    r = subprocess.run([exe, "--generate", "--climb", str(n), "--seed", str(seed), "-o", path(n)], capture_output=True, text=True)
    print(f"level {n} (seed {seed}): " + (r.stdout.strip() or r.stderr.strip().splitlines()[-1]), flush=True)
    return r.returncode == 0


def check(exe, seeds, start):
    files = [path(n) for n in range(1, LAST + 1)]
    out = subprocess.run([exe, "--check", *files, "--seeds", str(seeds), "--seed-start", str(start), "--json"], capture_output=True, text=True).stdout
    # One object per file, named by the path it was given as.
    number = {path(n): n for n in range(1, LAST + 1)}
    rows = [json.loads(line) for line in out.splitlines() if line.startswith("{")]
    return {number[row["level"]]: (row["D"], row["pass"]) for row in rows}


def faults(ds):
    bad = {}
    for n in range(FIRST, LAST + 1):
        d, passed = ds[n]
        before = ds[n - 1][0]
        if not passed:
            bad[n] = "fails the check"
        elif (n - 6) % 5 == 0 and d > before - 8:
            bad[n] = f"breather only {before - d:.1f} below level {n - 1}"
        elif d - before > 15:
            bad[n] = f"rises {d - before:.1f} over level {n - 1}"
        elif d > 39:
            bad[n] = f"D {d:.1f}: near a wall"
        elif abs(d - target(n)) > 5:
            bad[n] = f"D {d:.1f} against {target(n):.1f}"
    return bad


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--exe", default=os.path.join(ROOT, "src/Tierway/bin/Release/net10.0/tierway"))
    ap.add_argument("--seeds", type=int, default=100)
    ap.add_argument("--seed-start", type=int, default=1)
    ap.add_argument("--rounds", type=int, default=4)
    ap.add_argument("--only", type=int, nargs="*")
    a = ap.parse_args()
    os.makedirs(os.path.join(DATA, "Climb"), exist_ok=True)
    seed = {n: n for n in range(FIRST, LAST + 1)}
    for n in a.only or range(FIRST, LAST + 1):
        generate(a.exe, n, seed[n])
    for round_ in range(a.rounds):
        bad = faults(check(a.exe, a.seeds, a.seed_start))
        print(f"round {round_ + 1}: " + ("; ".join(f"{n}: {why}" for n, why in bad.items()) or "the climb holds"), flush=True)
        if not bad:
            return 0
        for n in bad:
            seed[n] += 1000
            generate(a.exe, n, seed[n])
    return 1


if __name__ == "__main__":
    sys.exit(main())
