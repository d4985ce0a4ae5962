#!/usr/bin/env bash
# Writes the game's `dump state` and `dump scene` lines for a few fixed headless runs (levels 1, 10 and 100, and a
# run from the menu into level 1 and back), so two builds can be compared with `diff -r`.
#
#   tools/dumps.sh OUT_DIR [REPO_DIR]
#
# REPO_DIR (default: the repo this script is in) must be built: dotnet build src/Desktop -c Release.
# Every run has its own fresh data folder, seed 7, no sound and no ad fill. The lines that carry real time
# (`secondsToNextLife`, the next life counted on the wall clock) are kept as they are: a run that straddles a
# second boundary may differ there by one, so compare twice before believing such a difference.
set -euo pipefail
out=${1:?usage: tools/dumps.sh OUT_DIR [REPO_DIR]}
repo=${2:-$(cd "$(dirname "$0")/.." && pwd)}
bin="$repo/src/Desktop/bin/Release/net10.0/Quendar"
[ -x "$bin" ] || { echo "not built: $bin" >&2; exit 1; }
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Taps three balloons of each style given (a style with none left to tap answers @error, which is fine), with a
# dump of the state after each style.
taps() {
    for style in "$@"; do
        for _ in 1 2 3; do printf 'tapballoon %s\nwait 0.5\n' "$style"; done
        printf 'dump state\n'
    done
}

# One run: NAME, the game's extra options, the script on standard input. Keeps only the dump lines.
run() {
    local name=$1; shift
    rm -rf "$work/$name"
    "$bin" --headless --script - --data-dir "$work/$name" --seed 7 --mute --ads never "$@" 2>/dev/null \
        | grep -E '^@(state|scene)' > "$out/$name.txt"
}

level_script() {
    printf 'wait 3\ndump state\ndump scene\n'
    taps "$@"
    printf 'dump scene\n'
    # to its result: the last balloons popped (level 1) or the clock run out
    printf 'wait 400\ndump state\ndump scene\nquit\n'
}

level_script Figure_01 Figure_02 Figure_03 | run level-1 --level 1
level_script Figure_07 Style_Clock_10 Figure_03 Figure_05 | run level-10 --level 10
level_script Figure_01 Figure_02 Figure_04 Figure_06 | run level-100 --level 100

{
    printf 'wait 3\ndump state\ndump scene\n'
    printf 'tap MainUIPanel/MovePanel/PagePanel/MainUI_Home/MidArea/ButPlay\nwait 1\ndump state\n'
    printf 'tap GameEntry/Frame/BtnStart\nwait 2\ndump state\ndump scene\n'
    taps Figure_01 Figure_02 Figure_03
    printf 'wait 3\ndump state\ndump scene\n'
    printf 'tap GameWin/Frame/BtnHome\nwait 3\ndump state\ndump scene\n'
    printf 'tap MainUIPanel/MovePanel/PagePanel/MainUI_Home/MidArea/ButPlay\nwait 1\ndump state\n'
    printf 'tap GameEntry/Frame/BtnStart\nwait 2\ndump state\n'
    printf 'key Escape\nwait 1\ndump state\ntap GamePause/Frame/BtnHome\nwait 3\ndump state\ndump scene\nquit\n'
} | run menu-level-menu

wc -l "$out"/*.txt
