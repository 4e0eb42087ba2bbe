#!/bin/sh
# Screenshots of the screens and the salon's and check-up's stages at two window sizes, and one contact
# sheet per size (imagemagick's montage), for looking at the art as a player would.
#   tools/contact-sheets.sh [OUT_DIR] [SHOT ...]
# A SHOT is NAME=OPTIONS, for example 'cream=--salon-stage cream:2:1:4'; without any, the list below.
# SIZES (default '1280x720 1920x1080') picks the window sizes.
# Needs a Release build of the desktop program, xvfb-run and imagemagick. The shots run a few at a time.
set -eu
here=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-/tmp/tattoo-sheets}
[ $# -gt 0 ] && shift
dll="$here/src/TattooParlour.Desktop/bin/Release/net10.0/TattooParlour.Desktop.dll"
[ -f "$dll" ] || { echo "build first: dotnet build src/TattooParlour.Desktop -c Release" >&2; exit 2; }
mkdir -p "$out"
if [ $# -eq 0 ]; then
    set -- \
        'home=--scene HomeScene' \
        'place=--scene "Select Place" --demo-tattoos 1:12' \
        'done=--scene "Select Place" --demo-tattoos 0:1234' \
        'photo=--scene TattooPicture --demo-tattoos 2:3' \
        'thermometer=--checkup-stage thermometer:0' \
        'checkup-done=--checkup-stage done:1' \
        'menu=--salon-stage design:0:1:4' \
        'bottle=--salon-stage bottle:0:1:4' \
        'rubbing=--salon-stage rubbing:2:1:4' \
        'cream=--salon-stage cream:1:3:4' \
        'cloth=--salon-stage cloth:3:2:4'
fi
shoot() { # name, options, size
    # a stage play ends by itself half a second after its stage; a plain screen is shot after it settles
    case "$2" in *-stage*) after=240 ;; *) after=5 ;; esac
    eval "xvfb-run -a -s '-screen 0 1920x1080x24' dotnet '$dll' $2 --size $3 --exit-after $after --screenshot '$out/$1-$3.png'" \
        >"$out/$1-$3.log" 2>&1 || echo "$1 at $3 failed (see $out/$1-$3.log)" >&2
}
jobs=0
for shot in "$@"; do
    name=${shot%%=*}; options=${shot#*=}
    for size in ${SIZES:-1280x720 1920x1080}; do
        shoot "$name" "$options" "$size" &
        jobs=$((jobs + 1))
        if [ "$jobs" -ge 4 ]; then wait; jobs=0; fi
    done
done
wait
for size in ${SIZES:-1280x720 1920x1080}; do
    ls "$out"/*-"$size".png >/dev/null 2>&1 || continue
    montage -label '%t' "$out"/*-"$size".png -tile 4x -geometry 640x360+6+6 -title "$size" "$out/sheet-$size.png"
done
ls "$out"/sheet-*.png
