#!/usr/bin/env bash
# Takes the game's reference screenshots under a virtual display: level start (and the frames of the
# transition into it), a tray at six of seven, a triple mid-pop, the freeze, levels 3 and 25, a wide window
# and a lost level. Usage: tools/screenshots.sh OUTDIR  (builds the game in Release first).
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:?usage: tools/screenshots.sh OUTDIR}
mkdir -p "$out"
out=$(cd "$out" && pwd)
dotnet build src/Desktop -c Release -v q -nologo >/dev/null
game=src/Desktop/bin/Release/net10.0/Quendar

# shot NAME "ARGS" SCRIPT: runs the game in a window with the script on standard input.
shot() {
  local name=$1 args=$2 script=$3 data
  data=$(mktemp -d)
  printf '%b' "$script" | sed "s#@OUT#$out#g" | xvfb-run -a -s "-screen 0 1920x1080x24" \
    "$game" --mute --seed 3 --data-dir "$data" --script - $args >"$out/$name.log" 2>&1 || true
  rm -rf "$data"
}

# The way into level 1: a frame every tenth of a second from the end of loading.
shot transition "--level 1" "$(for i in $(seq -w 0 39); do echo "wait 0.1\nscreenshot @OUT/transition-$i.png\n"; done)quit\n"
shot level-start "--level 1" "wait 5\nscreenshot @OUT/level-start.png\nquit\n"
shot level-3 "--level 3" "wait 5\nscreenshot @OUT/level-3.png\nquit\n"
shot level-25 "--level 25" "wait 5\nscreenshot @OUT/level-25.png\nquit\n"
shot wide-1280x720 "--level 3 --size 1280x720 --screenshot $out/wide-1280x720.png" "wait 5\nquit\n"
shot tray-six "--level 3" "wait 5\ntapballoon Figure_01\nwait 0.3\ntapballoon Figure_02\nwait 0.3\ntapballoon Figure_03\nwait 0.3\ntapballoon Figure_04\nwait 0.3\ntapballoon Figure_01\nwait 0.3\ntapballoon Figure_02\nwait 1.2\nscreenshot @OUT/tray-six.png\nwait 0.25\nscreenshot @OUT/tray-six-b.png\nquit\n"
shot triple-pop "--level 3" "wait 5\ntap BattleUIPanel/Bottom/Buttons/ButTip\nwait 0.3\nscreenshot @OUT/triple-pop-a.png\nwait 0.1\nscreenshot @OUT/triple-pop-b.png\nwait 0.1\nscreenshot @OUT/triple-pop-c.png\nwait 0.15\nscreenshot @OUT/triple-pop-d.png\nquit\n"
shot freeze "--level 25" "wait 5\ntap BattleUIPanel/Bottom/Buttons/ButTime\nwait 1\nscreenshot @OUT/freeze.png\nwait 4\nscreenshot @OUT/freeze-late.png\nquit\n"
# Level 4 has no prop tutorial over it (level 3's hint lesson holds the taps): two each of three styles and one more fill the tray.
shot loss "--level 4" "wait 5\ntapballoon Figure_01\nwait 0.3\ntapballoon Figure_03\nwait 0.3\ntapballoon Figure_04\nwait 0.3\ntapballoon Figure_06\nwait 0.3\ntapballoon Figure_01\nwait 0.3\ntapballoon Figure_04\nwait 0.3\ntapballoon Figure_03\nwait 1.2\nscreenshot @OUT/loss-a.png\nwait 0.5\nscreenshot @OUT/loss-b.png\nquit\n"
shot combo "--level 3" "wait 5\ntap BattleUIPanel/Bottom/Buttons/ButTip\nwait 1.2\ntap BattleUIPanel/Bottom/Buttons/ButTip\nwait 0.9\nscreenshot @OUT/combo.png\nquit\n"
shot lightning "--level 7" "wait 3.1\nscreenshot @OUT/lightning.png\nquit\n"
ls "$out"/*.png | wc -l
