#!/usr/bin/env bash
# Runs every test of the solution on this machine, setting up what a fresh machine lacks.
# The window tests need a display: under no DISPLAY they run inside a virtual one (Xvfb).
# Ends with one line "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.."

# The window tests open a real (virtual) display: Xvfb, plus the X and OpenGL libraries Raylib loads at run time,
# xdotool to click in the window as a player's mouse would, and faketime to run the game under a moved clock.
need_pkgs=()
for pkg in xvfb xauth xdotool faketime libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libxext6; do
  dpkg -s "$pkg" >/dev/null 2>&1 || need_pkgs+=("$pkg")
done
if [ ${#need_pkgs[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ]; then
    echo "installing ${need_pkgs[*]}" >&2
    (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${need_pkgs[@]}") >/dev/null 2>&1 \
      || echo "warning: could not install ${need_pkgs[*]}; window tests may be skipped" >&2
  else
    echo "warning: ${need_pkgs[*]} missing and not root; window tests may be skipped" >&2
  fi
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
log=$(mktemp)
results=$(mktemp -d)
run=(dotnet test Quendar.sln -c Release --logger "console;verbosity=normal" --logger trx --results-directory "$results")
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  # -noreset: by default the X server resets when its last client leaves, and a window test that opens its window
  # just after the previous one closed finds no display to connect to.
  xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" "${run[@]}" 2>&1 | tee "$log"
else
  "${run[@]}" 2>&1 | tee "$log"
fi
status=${PIPESTATUS[0]}

# Each test assembly leaves a results file whose counters say how its tests went.
passed=0; failed=0
for trx in "$results"/*.trx; do
  [ -e "$trx" ] || continue
  counters=$(grep -o '<Counters [^>]*>' "$trx" | head -1)
  p=$(sed -nE 's/.* passed="([0-9]+)".*/\1/p' <<<"$counters"); f=$(sed -nE 's/.* failed="([0-9]+)".*/\1/p' <<<"$counters")
  passed=$((passed + ${p:-0})); failed=$((failed + ${f:-0}))
done
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi   # a build error counts as a failure
rm -rf "$log" "$results"
echo "$passed passed, $failed failed"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]
