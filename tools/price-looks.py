#!/usr/bin/env python3
"""Prices the wardrobe's looks from measured income, and checks the prices with shopping bots.

1. Plays STYLE headless over SEEDS seeds, LEVELS levels each, and takes the median balance after
   each level (the coins a player of that style has if nothing was spent).
2. Sets the prices so that a player who buys each look as soon as it is affordable reaches the
   first one two wins after the wardrobe opens (level 5) and each next one later, the gaps
   growing so the last ones are a long goal; each price is dearer than the one before.
   With --write it rewrites each look's price, found by its id, in src/Tierway.Game/Wardrobe/Looks.cs
   (and builds again).
3. Plays the same seeds with --shop and reads at which level each look was bought: the table of
   docs/wardrobe.md (written with --write) comes from these runs.

    tools/price-looks.py --style casual --seeds 8 --levels 120 --write
"""
import argparse
import json
import os
import re
import statistics
import subprocess
import sys
import tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
LOOKS = os.path.join(ROOT, "src/Tierway.Game/Wardrobe/Looks.cs")
LOOK = os.path.join(ROOT, "src/Tierway.Game/Wardrobe/Look.cs")
# One row of Looks.cs: new("id", "NAME", LookShape.Shape, Hex(..), Hex(..), Price: 123),
ROW = re.compile(r'new\("([a-z-]+)", "([A-Z ]+)", LookShape\.(\w+), [^\n]*?Price: (\d+)\)')
DOC = os.path.join(ROOT, "docs/wardrobe.md")
OPENS_AT = 4
FIRST_AT = OPENS_AT + 1


def play(dll, style, seed, levels, shop):
    with tempfile.TemporaryDirectory() as tmp:
        args = ["dotnet", dll, "--headless", "--autoplay", style, "--levels", str(levels), "--json",
                "--seed", str(seed), "--prefs", os.path.join(tmp, "prefs.json")]
        if shop:
            args.append("--shop")
        out = subprocess.run(args, check=True, capture_output=True, text=True).stdout
    return [json.loads(line) for line in out.splitlines() if line.strip() and "summary" not in line]


def balances(reports, levels):
    """Balance after each level reached (won levels only move it), index = level number."""
    by_level = [0] * (levels + 2)
    total = 0
    for r in reports:
        total += r["coinsGained"]
        if r["result"] == "won":
            by_level[r["level"]] = total
    for i in range(1, len(by_level)):
        by_level[i] = max(by_level[i], by_level[i - 1])
    return by_level


def targets(count, last_level):
    """Levels at which each look should be reached: from FIRST_AT, gaps growing to last_level."""
    span = last_level - FIRST_AT
    return [round(FIRST_AT + span * (i / (count - 1)) ** 1.6) for i in range(count)]


def nice(n):
    step = 50 if n < 2000 else 100 if n < 10000 else 500
    return max(step, int(round(n / step)) * step)


def read_looks():
    """(id, name, kind, price) of every row, in the grid's order; the kind from Look.KindOf."""
    kinds = {}
    for shapes, kind in re.findall(r"((?:LookShape\.\w+(?: or )?)+) => LookKind\.(\w+)", open(LOOK, encoding="utf-8").read()):
        for shape in re.findall(r"LookShape\.(\w+)", shapes):
            kinds[shape] = kind
    rows = ROW.findall(open(LOOKS, encoding="utf-8").read())
    return [(lid, name, kinds[shape], int(price)) for lid, name, shape, price in rows]


def write_prices(prices):
    """Rewrites the price of each row, found by its id, leaving the rest of the file as it is."""
    text = open(LOOKS, encoding="utf-8").read()

    def repriced(m):
        return m.group(0)[: m.start(4) - m.start(0)] + str(prices[m.group(1)]) + ")"

    text, n = ROW.subn(repriced, text)
    if n != len(prices):
        sys.exit(f"price-looks: {n} rows in {LOOKS} for {len(prices)} prices")
    with open(LOOKS, "w", encoding="utf-8") as f:
        f.write(text)


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--style", default="casual", help="player model to price for (default casual)")
    ap.add_argument("--seeds", type=int, default=8)
    ap.add_argument("--levels", type=int, default=120, help="levels per run; the last look is aimed at about 5/6 of them")
    ap.add_argument("--dll", default=os.path.join(ROOT, "src/Tierway/bin/Release/net10.0/tierway.dll"))
    ap.add_argument("--check-only", action="store_true", help="keep the prices; only measure when each look is bought")
    ap.add_argument("--write", action="store_true", help="write the prices into Looks.cs and the table into docs/wardrobe.md")
    a = ap.parse_args()
    if not os.path.exists(a.dll):
        a.dll = a.dll.replace("/Release/", "/Debug/")
    looks = read_looks()
    seeds = range(1, a.seeds + 1)

    if not a.check_only:
        runs = [balances(play(a.dll, a.style, s, a.levels, False), a.levels) for s in seeds]
        median = [statistics.median(r[i] for r in runs) for i in range(a.levels + 1)]
        goals = targets(len(looks), a.levels * 5 // 6)
        prices, spent = [], 0
        for level in goals:
            p = nice(max(median[level] - spent, (prices[-1] + 50) if prices else 0))
            if prices and p <= prices[-1]:
                p = nice(prices[-1] * 1.05 + 50)
            prices.append(p)
            spent += p
        print(f"median balance ({a.style}): " + ", ".join(f"L{i}={int(median[i])}" for i in (3, 5, 10, 20, 40) if i <= a.levels))
        if a.write:
            write_prices({lid: p for (lid, _, _, _), p in zip(looks, prices)})
            subprocess.run(["dotnet", "build", "-v", "q", "-c", "Debug" if "/Debug/" in a.dll else "Release", os.path.join(ROOT, "src/Tierway")],
                           check=True, capture_output=True)
    else:
        prices = [price for _, _, _, price in looks]

    bought_at = {lid: [] for lid, _, _, _ in looks}
    for s in seeds:
        for r in play(a.dll, a.style, s, a.levels, True):
            if r.get("bought"):
                bought_at[r["bought"]].append(r["level"])
    rows = []
    for (lid, name, kind, _), price in zip(looks, prices):
        got = bought_at[lid]
        if len(got) * 2 > a.seeds:
            # The median over all seeds; a seed that never reached it counts as past the end.
            levels = sorted(got + [a.levels + 1] * (a.seeds - len(got)))
            reached = str(int(statistics.median(levels)))
        else:
            reached = f"after {a.levels}"
        rows.append(f"| {name.title()} | {kind.lower()} | {price} | {reached} |")
    table = "| Look | Kind | Price | Bought at level |\n|---|---|---|---|\n" + "\n".join(rows)
    print(table)
    if a.write:
        with open(DOC, "w", encoding="utf-8") as f:
            f.write(DOC_HEAD.format(style=a.style, seeds=a.seeds, levels=a.levels) + table + "\n")


DOC_HEAD = """# Wardrobe

Looks are bought with coins on the start screen from level 4 on and worn over every tier's
outfit; they change nothing in play. Owned and worn looks are stored under `looksOwned` and
`looksWorn` (look ids joined by commas); a purchase writes the new balance and `looksOwned`
in one save. A purchase asks once ("Buy Sparkles for 11,000?"); a look out of reach shows its
price and how many coins it still needs.

## Prices

Each look's price sits in its row of `src/Tierway.Game/Wardrobe/Looks.cs`. Made by `tools/price-looks.py --style {style} --seeds {seeds} --levels {levels} --write` from
measured runs: the prices from the median balance of the {style} player model after each level,
aimed so that the first look is reached two wins after the wardrobe opens and the gaps grow;
the last column from the same seeds played with `--shop` (the bot buys the cheapest look it
can afford after each won level), the median level of the purchase over the seeds. Run it
again after a change of levels or prices; `--check-only` keeps the prices and measures only.

"""

if __name__ == "__main__":
    sys.exit(main())
