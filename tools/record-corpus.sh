#!/usr/bin/env bash
# Records the replay corpus again: every game of tests/Tierway.Game.Tests/Replays/Corpus, then what
# each must reach (digest, level reports, a check a frame) beside it. Run it only for a change that
# means to change how the game plays, and say in the commit why the digests moved.
#
#     tools/record-corpus.sh
#
# Needs the .NET SDK, and Xvfb and xdotool for the two window games.
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
corpus="$root/tests/Tierway.Game.Tests/Replays/Corpus"
game() { dotnet "$dll" --mute "$@"; }

# A player who has been here before: named, an avatar picked, the drag hint seen.
returning() { # FILE LEVEL COINS
    printf '{ "DragHintDone": 1, "Level": %d, "Name": "Ada", "coin": %d, "imageNum": 2 }\n' "$2" "$3" >"$1"
}

bot() { # NAME LEVEL COINS SEED LEVELS ARGS...
    local name=$1 level=$2 coins=$3 seed=$4 levels=$5
    shift 5
    local prefs="$work/$name.json"
    if [ "$level" = fresh ]; then rm -f "$prefs"; else returning "$prefs" "$level" "$coins"; fi
    game --headless --prefs "$prefs" --seed "$seed" --levels "$levels" --record "$corpus/$name.replay" "$@" >/dev/null
}


# The window games: real frame times, a resize, focus and a name typed on the first screen.
windowed() {
    local shots="$work/shots"
    mkdir -p "$shots"
    returning "$work/window-bot.json" 3 500
    (cd "$shots" && XDG_CONFIG_HOME="$work/config" timeout 300 dotnet "$dll" --mute --prefs "$work/window-bot.json" --seed 9 \
        --autoplay careful --levels 1 --record "$corpus/window-bot.replay" >/dev/null)

    rm -f "$work/window-named.json"
    (cd "$shots" && XDG_CONFIG_HOME="$work/config" exec timeout 120 dotnet "$dll" --mute --prefs "$work/window-named.json" --seed 10 \
        --record "$corpus/window-named.replay" >"$work/window-named.out") &
    local pid=$!
    local win
    win="$(xdotool search --sync --name '^Tierway$' | head -n 1)"
    sleep 1.5
    xdotool mousemove --window "$win" 414 501 click 1      # the third avatar
    xdotool mousemove --window "$win" 270 349 click 1      # the name field
    xdotool type --delay 40 Ada
    sleep 0.3
    xdotool mousemove --window "$win" 270 818 click 1      # PLAY
    sleep 1.5
    xdotool mousemove --window "$win" 270 250 click 1      # TAP TO START
    sleep 0.3
    xdotool mousemove --window "$win" 270 600 mousedown 1 mousemove --window "$win" 330 600 sleep 0.4 \
        mousemove --window "$win" 200 600 sleep 0.4 mousemove --window "$win" 290 600 sleep 0.6 mouseup 1
    xdotool keydown Right sleep 0.5 keyup Right
    xdotool key F9                                         # the flight recorder: this level so far
    xdotool windowsize "$win" 600 900
    sleep 0.7
    xdotool key Escape sleep 0.3 key Escape                # the settings panel, open and shut
    sleep 1.5
    kill -TERM "$pid"
    wait "$pid" || true
    local flight
    flight="$(sed -n 's/^replay saved: //p' "$work/window-named.out" | head -n 1)"
    cp "$flight" "$corpus/flight-recorder.replay"
}
# The window games run again inside a virtual display of their own.
if [ "${1:-}" = --window-games ]; then
    windowed
    exit
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet build "$root/src/Tierway" -v q -nologo >/dev/null
dll="$(find "$root/src/Tierway/bin/Debug" -name tierway.dll | head -n 1)"
[ -n "$dll" ] || { echo "record-corpus: the program was not built" >&2; exit 1; }
export work dll

rm -f "$corpus"/*.replay "$corpus"/*.expected
mkdir -p "$corpus"

bot first-run fresh 0 1 1 --autoplay careful
bot careful 2 300 2 1 --autoplay careful
bot greedy 1 0 3 2 --autoplay greedy
bot random 3 900 4 1 --autoplay random
bot skilled 2 600 5 2 --autoplay skilled
bot casual 4 1200 6 1 --autoplay casual
bot novice 5 1500 7 1 --autoplay novice
bot skilled-late 7 4000 12 1 --autoplay skilled
bot shop 4 9000 8 1 --autoplay careful --shop

xvfb-run -a -s "-screen 0 1280x1024x24 -nolisten tcp" "$0" --window-games

# What each game reaches, from a headless replay that first checks the recording's own digest
# (the test reads the copy beside its build: an old copy must not stand in for a new game).
rm -rf "$root"/tests/Tierway.Game.Tests/bin/*/*/Replays/Corpus
TIERWAY_CORPUS_WRITE=1 dotnet test "$root/tests/Tierway.Game.Tests" -v q -nologo --filter "FullyQualifiedName~ReplayCorpusTests"
ls "$corpus"
