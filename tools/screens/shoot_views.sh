#!/usr/bin/env bash
# Redraws docs/screens/view-*.png: the main screen at 1080x1920 in each of the six views.
# Run from the repository root with a display (DISPLAY set) or on SDL's offscreen driver.
set -euo pipefail
out=docs/screens
prefs=$(mktemp) script=$(mktemp)
trap 'rm -f "$prefs" "$script"' EXIT
dotnet build program -c Release >/dev/null
for view in whole-body:BtnFull digestive:BtnDigestivo respiratory:BtnRespiratorio \
            brain:BtnCerebro reproductive:BtnReproductivo heart:BtnOtros; do
    name=${view%%:*} operation=${view#*:}
    printf '5 press Interface.%s\n' "$operation" >"$script"
    rm -f "$prefs"
    dotnet run -c Release --no-build --project program -- --size 1080x1920 --frames 40 --no-intro \
        --input "$script" --prefs "$prefs" --screenshot "$out/view-$name.png" | tail -1
done
