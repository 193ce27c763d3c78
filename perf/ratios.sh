#!/usr/bin/env bash
# The game's frame rate against the bare raylib loop's (tools/Laneflight.BareLoop) drawing the same
# amount, alternated round by round so both see the same machine load; prints every round's ratio
# and the median per screen. High quality is compared with Medium, the start with the bare start.
#
#   perf/ratios.sh [run menu garage run1080 run1440 high start]   (default: all of them)
#
# Beside each frame-rate ratio the script prints one of processor time a frame (all threads, the
# software rasteriser's too), the reference's over the measured one: a loaded machine moves it far
# less than the frame rate. For the start both ratios are the game's over the bare loop's (lower
# is better): the first frame's time and the main thread's own processor time up to it.
#
# ROUNDS (3), BENCH (game seconds measured, 10: 600 frames uncapped), XVFB_SERVERS (display numbers for xvfb-run -n, used in
# turn, since a virtual screen just closed can keep its number a moment; unset: -a picks a free
# one) and GAME_ROOT (another checkout whose game to measure, e.g. the build before a change)
# tune it. A run that prints no line (its screen did not start) is tried again, twice at most.
# The 1-minute load is printed beside each round.
set -uo pipefail
cd "$(dirname "$0")/.."

rounds=${ROUNDS:-3}
bench=${BENCH:-10}
screens=("$@")
[ ${#screens[@]} -eq 0 ] && screens=(run menu garage run1080 run1440 high start)

root=${GAME_ROOT:-.}
dotnet build -c Release "$root/src/Laneflight.Desktop" -v q -nologo >/dev/null || { echo "ratios: the game did not build"; exit 1; }
dotnet build -c Release tools/Laneflight.BareLoop -v q -nologo >/dev/null || { echo "ratios: the bare loop did not build"; exit 1; }
game=$root/src/Laneflight.Desktop/bin/Release/net10.0/Laneflight.Desktop.dll
bare=tools/Laneflight.BareLoop/bin/Release/net10.0/Laneflight.BareLoop.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# What the game draws on each screen, counted: draws, triangles, texts, characters, shapes.
run_bare="--meshes 70 --tris 14800 --texts 5 --glyphs 23 --shapes 10 --radius 1.3 --shader lit"
menu_bare="--meshes 28 --tris 6531 --texts 30 --glyphs 304 --shapes 53 --radius 2.9 --shader lit"
garage_bare="--meshes 3 --tris 900 --texts 12 --glyphs 106 --shapes 26 --radius 7.5 --shader lit"

read -r -a servers <<<"${XVFB_SERVERS:-}"
turn=0
screen_once() { # size command...
  if [ ${#servers[@]} -gt 0 ]; then
    local n=${servers[$((turn % ${#servers[@]}))]}
    turn=$((turn + 1))
    xvfb-run -n "$n" -s "-screen 0 ${1}x24 -noreset" "${@:2}"
  else
    xvfb-run -a -s "-screen 0 ${1}x24 -noreset" "${@:2}"
  fi
}

screen_run() { # pattern size command...: the command's last line that starts with pattern (all of them, joined, for "start")
  local line="" try
  for try in 1 2 3; do
    if [ "$1" = start ]; then
      line=$(screen_once "${@:2}" 2>/dev/null | grep "^start" | tr '\n' ' ')
    else
      line=$(screen_once "${@:2}" 2>/dev/null | grep "^$1" | tail -1)
    fi
    [ -n "$line" ] && break
    sleep 1
  done
  echo "$line"
}

# A returning player's folder at a saved quality (2 Medium, 3 High).
folder() { # name quality
  local dir=$work/$1
  rm -rf "$dir"; mkdir -p "$dir"
  echo "{\"ints\":{\"TutorialPassed\":1,\"privacyAccepted\":1,\"deviceType\":1,\"graphics\":$2,\"graphicsChoice\":$2},\"strings\":{}}" > "$dir/prefs.json"
  echo "$dir"
}

field() { # line key
  sed -nE "s/.*[ :]$2=([0-9.]+).*/\1/p" <<<"$1"
}

game_line() { # screen size quality
  local dir; dir=$(folder "$1-$3" "$3")
  local args=(--data-dir "$dir" --window "$2" --bench "$bench")
  case $1 in
    menu) args+=(--menu home) ;;
    garage) args+=(--menu garage) ;;
    *) args+=(--autoplay --seed 7) ;;
  esac
  screen_run bench: "$2" dotnet "$game" "${args[@]}"
}

bare_line() { # args size
  local w=${2%x*} h=${2#*x}
  # shellcheck disable=SC2086
  screen_run bare: "$2" dotnet "$bare" $1 --width "$w" --height "$h" --bench "$bench"
}

median() { tr ' ' '\n' | grep -v '^-\?$' | sort -g | awk '{a[NR]=$1} END {if (NR==0) print "-"; else if (NR%2) print a[(NR+1)/2]; else printf "%.3f\n", (a[NR/2]+a[NR/2+1])/2}'; }

load() { cut -d' ' -f1 /proc/loadavg; }

for screen in "${screens[@]}"; do
  ratios=""
  cpus=""
  case $screen in
    run|run1080|run1440|menu|garage)
      case $screen in run1080) size=1920x1080 ;; run1440) size=2560x1440 ;; *) size=1280x720 ;; esac
      kind=${screen%%[0-9]*}
      barevar=${kind}_bare
      for r in $(seq 1 "$rounds"); do
        g=$(game_line "$kind" "$size" 2); b=$(bare_line "${!barevar}" "$size")
        gf=$(field "$g" fps); bf=$(field "$b" fps)
        gc=$(field "$g" cpu_ms); bc=$(field "$b" cpu_ms)
        ratio=$(awk -v a="$gf" -v b="$bf" 'BEGIN { if (b > 0) printf "%.2f", a / b; else print "-" }')
        # Processor time a frame, the bare loop's over the game's: above 1 the game does less work a frame.
        cpu=$(awk -v a="$bc" -v b="$gc" 'BEGIN { if (b > 0) printf "%.2f", a / b; else print "-" }')
        ratios+=" $ratio"
        cpus+=" $cpu"
        echo "$screen round $r (load $(load)): game fps=$gf cpu_ms=$gc overdraw=$(field "$g" overdraw) rss_mb=$(field "$g" rss_mb) | bare fps=$bf cpu_ms=$bc rss_mb=$(field "$b" rss_mb) | ratio $ratio cpu $cpu"
      done
      ;;
    high)
      for r in $(seq 1 "$rounds"); do
        m=$(game_line run 1280x720 2); h=$(game_line run 1280x720 3)
        mf=$(field "$m" fps); hf=$(field "$h" fps)
        mc=$(field "$m" cpu_ms); hc=$(field "$h" cpu_ms)
        ratio=$(awk -v a="$hf" -v b="$mf" 'BEGIN { if (b > 0) printf "%.2f", a / b; else print "-" }')
        cpu=$(awk -v a="$mc" -v b="$hc" 'BEGIN { if (b > 0) printf "%.2f", a / b; else print "-" }')
        ratios+=" $ratio"
        cpus+=" $cpu"
        echo "high round $r (load $(load)): high fps=$hf cpu_ms=$hc overdraw=$(field "$h" overdraw) | medium fps=$mf cpu_ms=$mc overdraw=$(field "$m" overdraw) | ratio $ratio cpu $cpu"
      done
      ;;
    start)
      for r in $(seq 1 "$rounds"); do
        dir=$(folder start 2)
        g=$(screen_run start 1280x720 dotnet "$game" --data-dir "$dir" --bench-start)
        # shellcheck disable=SC2086
        b=$(screen_run start 1280x720 dotnet "$bare" $run_bare --report-start)
        gf=$(field "$g" first_frame_ms); bf=$(field "$b" first_frame_ms)
        ratio=$(awk -v a="$gf" -v b="$bf" 'BEGIN { if (b > 0) printf "%.2f", a / b; else print "-" }')
        # The main thread's own processor time to the first frame: the load moves it far less.
        gc=$(field "$g" main_cpu_ms); bc=$(field "$b" main_cpu_ms)
        cpu=$(awk -v a="$gc" -v b="$bc" 'BEGIN { if (b > 0) printf "%.2f", a / b; else print "-" }')
        ratios+=" $ratio"
        cpus+=" $cpu"
        echo "start round $r (load $(load)): game first_frame_ms=$gf menu_ms=$(field "$g" menu_ms) main_cpu_ms=$gc rss_mb=$(field "$g" rss_mb) | bare first_frame_ms=$bf main_cpu_ms=$bc rss_mb=$(field "$b" rss_mb) | ratio $ratio cpu $cpu"
      done
      ;;
    *) echo "ratios: unknown screen '$screen' (run menu garage run1080 run1440 high start)"; continue ;;
  esac
  line="$screen: ratios${ratios} median $(median <<<"$ratios")"
  [ -n "$cpus" ] && line+="; cpu${cpus} median $(median <<<"$cpus")"
  echo "$line"
done
